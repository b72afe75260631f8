namespace Pebblecast.Desktop.CommandLine;

/// <summary>What the process returns: scripts and the window test read these.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;
    public const int Failure = 1;
    public const int Usage = 2;
}
