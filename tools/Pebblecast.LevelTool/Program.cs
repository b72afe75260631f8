/*
 * Turns a command line into one action on the level files or the game's images and returns the
 * process's exit code. Main hands the console to Run, which wraps both writers, parses the
 * options, finds the map folder and then picks the command's method by the first argument. Those
 * methods do the work through LevelCheck, LevelFile, TiledMap, Rasterizer and Report, print what
 * came of it and return Ok, Failed or Usage. The level files are the only state that passes from
 * one run to the next here, together with the images written beside them or elsewhere.
 */
using Pebblecast.Game.Board;
using Pebblecast.Game.Content.Art;
using Pebblecast.Platform.Hosting;

namespace Pebblecast.LevelTool;

/// <summary>The level tool: checks, formats and renders the 45 level files, and measures them with the bot.</summary>
internal static class Program
{
    public const int Ok = 0;
    /// <summary>
    /// The command ran but found problems, or could not read or write something.
    /// </summary>
    public const int Failed = 1;
    /// <summary>
    /// The command could not begin: a bad argument, a missing option or a folder that was not
    /// found.
    /// </summary>
    public const int Usage = 2;

    private const string UsageText = """
        usage: pebblecast-levels COMMAND [options]

          check [--maps DIR]                 validate the 45 level files and the tileset image
          tileset [--maps DIR]               draw the tileset image (balls.png) from the game's ball art
          icon                               draw the window's icon (src/Pebblecast.Desktop/Window/Icon.bmp)
          icons --out DIR                    draw the packages' icons into DIR: PNGs of 16 to 512
                                             pixels, an .ico and an .icns
          format [--maps DIR]                rewrite every level file as a Tiled map, keeping its cells
          render --out DIR [--maps DIR]      render every level with tmxrasterizer into DIR
          report [--seeds N] [--first-seed S] [--pace exact|human|both] [--jobs N] [--bot-delay S]
                 [--docs DIR] [--maps DIR] [--levels A-B]
                                             play every level with the bot for N seeds (default 20,
                                             from seed 3001: no design looked at those) at
                                             both paces on all cores and write DIR/levels.md (default
                                             docs/); with --levels or one --pace only print the figures

        DIR defaults are found from the repository around the current folder.

        """;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        // Folder names, arguments and what the level files hold are printed: their control characters must not reach a terminal.
        stdout = new TerminalWriter(stdout);
        stderr = new TerminalWriter(stderr);
        // Asking for help is a success and prints to stdout; giving no command prints the same
        // text to stderr and returns Usage, so a script notices.
        if (args.Count == 0 || args[0] is "-h" or "--help" or "help")
        {
            (args.Count == 0 ? stderr : stdout).Write(UsageText);
            return args.Count == 0 ? Usage : Ok;
        }
        // The command itself is skipped here and not judged until the switch below, so a bad
        // option is reported before an unknown command.
        if (!ToolOptions.TryParse(args.Skip(1).ToList(), out var options, out var error))
        {
            stderr.WriteLine($"pebblecast-levels: {error}");
            return Usage;
        }
        // An explicit --maps wins over the folder found from the repository. This happens before
        // the command is chosen, so it applies to commands that do not use the folder too.
        var maps = options.Maps ?? RepoPaths.MapFolder();
        if (maps is null)
        {
            stderr.WriteLine("pebblecast-levels: cannot find the level folder; run inside the repository or give --maps DIR");
            return Usage;
        }
        try
        {
            return args[0] switch
            {
                "check" => Check(maps, stdout, stderr),
                "tileset" => WriteTileset(maps, stdout),
                "icon" => WriteWindowIcon(stdout, stderr),
                "icons" => WritePackageIcons(options, stdout, stderr),
                "format" => Format(maps, stdout, stderr),
                "render" => Render(maps, options, stdout, stderr),
                "report" => Report.Run(maps, options, stdout, stderr),
                _ => UnknownCommand(args[0], stderr),
            };
        }
        catch (IOException e)
        {
            stderr.WriteLine($"pebblecast-levels: {e.Message}");
            return Failed;
        }
        catch (UnauthorizedAccessException e)
        {
            stderr.WriteLine($"pebblecast-levels: {e.Message}");
            return Failed;
        }
    }

    private static int UnknownCommand(string command, TextWriter stderr)
    {
        stderr.WriteLine($"pebblecast-levels: there is no command '{command}'");
        stderr.Write(UsageText);
        return Usage;
    }

    /// <summary>
    /// Problems go to stderr one per line, worded by LevelProblem.ToString, with their count last;
    /// the success line goes to stdout only when the list is empty.
    /// </summary>
    private static int Check(string maps, TextWriter stdout, TextWriter stderr)
    {
        var problems = LevelCheck.CheckFolder(maps);
        foreach (var p in problems) stderr.WriteLine(p);
        if (problems.Count > 0)
        {
            stderr.WriteLine($"{problems.Count} problem(s) in {maps}");
            return Failed;
        }
        stdout.WriteLine($"{LevelCheck.LevelCount} levels and the tileset in {maps} are valid");
        return Ok;
    }

    private static int WriteTileset(string maps, TextWriter stdout)
    {
        // The image goes into the map folder itself, because Rasterizer.Render looks for it beside
        // the map it draws.
        var path = Path.Combine(maps, TiledMap.TilesetImage);
        ToolFiles.Write(path, Tileset.Png());
        stdout.WriteLine($"wrote {path}");
        return Ok;
    }

    private static int WriteWindowIcon(TextWriter stdout, TextWriter stderr)
    {
        // The icon's place follows from the repository root, so --maps does not help here and a
        // run outside the repository ends with Usage.
        if (RepoPaths.Root() is not { } root)
        {
            stderr.WriteLine("pebblecast-levels: cannot find the repository; run icon inside it");
            return Usage;
        }
        var path = IconFiles.WindowIconPath(root);
        ToolFiles.Write(path, IconFiles.Bmp(IconArt.WindowSize, IconArt.Rgba(IconArt.WindowSize)));
        stdout.WriteLine($"wrote {path}");
        return Ok;
    }

    private static int WritePackageIcons(ToolOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (options.Out is not { } outDir)
        {
            stderr.WriteLine("pebblecast-levels: icons needs --out DIR");
            return Usage;
        }
        var files = IconFiles.WritePackageIcons(outDir);
        stdout.WriteLine($"wrote {files.Count} icon files into {outDir}");
        return Ok;
    }

    /// <summary>
    /// Works file by file and keeps going past one it cannot read, so a failed run may still have
    /// rewritten the others. With 2 unreadable files of 45 it reports 43 formatted and returns
    /// Failed.
    /// </summary>
    private static int Format(string maps, TextWriter stdout, TextWriter stderr)
    {
        var failed = 0;
        for (var level = 1; level <= LevelCheck.LevelCount; level++)
        {
            var path = Path.Combine(maps, LevelCheck.FileName(level));
            var text = ToolFiles.ReadText(path, out var fault);
            // fault comes from the reading when text is null, otherwise from the parser, so the
            // message below names the step that failed.
            var cells = text is null ? null : LevelFile.Parse(text, out fault);
            if (cells is null)
            {
                stderr.WriteLine($"{LevelCheck.FileName(level)}: left as it is, the game cannot read it: {fault}");
                failed++;
                continue;
            }
            // The idea is taken from the old text before the file is overwritten; without that
            // step the rewrite would lose it.
            ToolFiles.Write(path, System.Text.Encoding.UTF8.GetBytes(TiledMap.Write(cells, TiledMap.Idea(text!))));
        }
        stdout.WriteLine($"formatted {LevelCheck.LevelCount - failed} level files in {maps}");
        return failed == 0 ? Ok : Failed;
    }

    private static int Render(string maps, ToolOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (options.Out is not { } outDir)
        {
            stderr.WriteLine("pebblecast-levels: render needs --out DIR");
            return Usage;
        }
        Directory.CreateDirectory(outDir);
        var failed = 0;
        // The upper bound is exclusive, hence the + 1 to include the last level.
        Parallel.For(1, LevelCheck.LevelCount + 1, level =>
        {
            var name = LevelCheck.FileName(level);
            var error = Rasterizer.Render(Path.Combine(maps, name), Path.Combine(outDir, Path.ChangeExtension(name, ".png")));
            if (error is null) return;
            // Levels are drawn in parallel, so the lock keeps the error lines from mixing, and the
            // counter needs an interlocked step.
            lock (stderr) stderr.WriteLine($"{name}: {error}");
            Interlocked.Increment(ref failed);
        });
        // One failed level is enough to return Failed without the closing line; the pictures
        // already drawn stay in the folder.
        if (failed > 0) return Failed;
        stdout.WriteLine($"rendered {LevelCheck.LevelCount} levels into {outDir}");
        return Ok;
    }
}
