/*
 * Checks Screenshot.WriteFile, which takes a path and a callback that writes the picture to a
 * stream, in a temporary folder made for each case and deleted after it. One theory breaks the
 * callback halfway, the other lets it finish, and both run with and without an older picture at
 * the path.
 */
using Pebblecast.Desktop.Rendering;
using Xunit;

namespace Pebblecast.Tests.Desktop;

/// <summary>Writing the saved picture: a disk that fills up mid-picture must not leave a broken PNG.</summary>
public sealed class ScreenshotFileTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebblecast-screenshot-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_write_that_fails_midway_leaves_the_old_picture_or_none_and_says_why(bool oldPicture)
    {
        var path = Path.Combine(_dir.FullName, "shot.png");
        if (oldPicture) File.WriteAllText(path, "old picture");

        var problem = Screenshot.WriteFile(path, file =>
        {
            // Some bytes go out before the throw, so the failure comes with the picture half
            // written.
            file.Write("half a picture"u8);
            throw new IOException("No space left on device");
        });

        // The exception does not escape: its message is the return value, and null means success.
        Assert.Equal("No space left on device", problem);
        // Listing the whole folder also catches a partial file left under another name.
        Assert.Equal(oldPicture ? ["shot.png"] : Array.Empty<string>(), _dir.GetFiles().Select(f => f.Name).ToArray());
        if (oldPicture) Assert.Equal("old picture", File.ReadAllText(path));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picture_is_written_in_place_of_an_old_one_or_into_a_folder_made_for_it(bool oldPicture)
    {
        var path = Path.Combine(_dir.FullName, "new", "shot.png");
        // Without an old picture the folder "new" does not exist either, so WriteFile has to
        // create it.
        if (oldPicture)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "old picture");
        }

        Assert.Null(Screenshot.WriteFile(path, file => file.Write("new picture"u8)));
        Assert.Equal("new picture", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }
}
