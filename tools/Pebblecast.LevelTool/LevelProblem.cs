namespace Pebblecast.LevelTool;

/// <summary>One broken rule in one level file; <see cref="Row"/> and <see cref="Column"/> name the cell when there is one.</summary>
internal sealed record LevelProblem(string File, int? Row, int? Column, string Message)
{
    public override string ToString() =>
        Row is { } r ? $"{File} row {r} column {Column}: {Message}" : $"{File}: {Message}";
}
