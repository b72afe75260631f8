namespace Pebblecast.Desktop.Bench;

/// <summary>What <c>--bench</c> asked for.</summary>
internal enum BenchMode
{
    None,
    /// <summary>The fixed scenarios (headless, and drawn with <c>--window</c>).</summary>
    Scenarios,
    /// <summary>The processor share and memory of the game's windows beside two bare ones, each a run of the program.</summary>
    Power,
    /// <summary>Time to the first presented frame, over several runs of the program.</summary>
    Startup,
    /// <summary>One run of the startup measurement: say when the first frame is out, then stop.</summary>
    FirstFrame,
    /// <summary>The startup measurement's baseline: a run that does nothing.</summary>
    Nothing,
}
