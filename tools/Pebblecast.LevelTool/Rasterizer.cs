using System.Diagnostics;

namespace Pebblecast.LevelTool;

/// <summary>Renders level files to PNG with Tiled's own tmxrasterizer, without a display.</summary>
internal static class Rasterizer
{
    public const string Program = "tmxrasterizer";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>Renders one map; null when it worked, else what went wrong.</summary>
    public static string? Render(string map, string png, float scale = 1f)
    {
        if (File.Exists(png)) File.Delete(png);
        // tmxrasterizer draws an empty picture and exits 0 when the tileset image is missing.
        var tileset = Path.Combine(Path.GetDirectoryName(map) ?? ".", TiledMap.TilesetImage);
        if (!File.Exists(tileset)) return $"the tileset image {tileset} is missing (make it with: tileset)";
        var info = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (scale != 1f)
        {
            info.ArgumentList.Add("--scale");
            info.ArgumentList.Add(scale.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        info.ArgumentList.Add(map);
        info.ArgumentList.Add(png);
        info.Environment["QT_QPA_PLATFORM"] = "offscreen";
        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"{Program} could not be started ({e.Message}); it comes with Debian's tiled package";
        }
        if (process is null) return $"{Program} did not start";
        using (process)
        {
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill(entireProcessTree: true);
                return $"{Program} did not finish within {Timeout.TotalSeconds} s";
            }
            var errors = Errors(stderr.Result + stdout.Result);
            if (process.ExitCode != 0) return $"{Program} exited with {process.ExitCode}: {errors}";
            if (errors.Length > 0) return $"{Program}: {errors}";
        }
        if (ToolFiles.ReadPicture(png, out _) is not { } picture || PngWriter.ReadSize(picture) is null) return $"{Program} wrote no PNG";
        return null;
    }

    /// <summary>The lines of its output that report a fault; Qt's notes about its runtime folder are not faults.</summary>
    private static string Errors(string output)
    {
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith("QStandardPaths:", StringComparison.Ordinal));
        return string.Join(" / ", lines);
    }
}
