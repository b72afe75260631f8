namespace Pebblecast.Tests.Storage;

using Xunit;

/// <summary>Runs work that must finish on its own; a read that blocks fails the test instead of stalling the run.</summary>
internal static class NoHang
{
    public static async Task<T> Run<T>(Func<T> work, string what)
    {
        var ct = TestContext.Current.CancellationToken;
        var task = Task.Run(work, ct);
        var first = await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(20), ct));
        Assert.True(first == task, $"{what} hung");
        return await task;
    }

    /// <summary>The same for code that cannot wait asynchronously (inside a property check).</summary>
    public static T Wait<T>(Func<T> work, string what)
    {
        var task = Task.Run(work);
        if (Task.WaitAny([task], TimeSpan.FromSeconds(20)) < 0) throw new TimeoutException($"{what} hung");
        return task.GetAwaiter().GetResult();
    }
}
