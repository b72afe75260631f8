namespace Pebblecast.Tests.Storage;

using CsCheck;

/// <summary>
/// CsCheck sampling from a fixed root seed, so every run checks the same cases. A failing case
/// is then handed to CsCheck's own sampling from its seed, which shrinks it to the smallest
/// failure it meets and reports that with the seed to reproduce it.
/// </summary>
internal static class Seeded
{
    public static void Sample<T>(Gen<T> gen, Action<T> assert, ulong root, int count)
    {
        var seeds = new PCG(stream: 1, seed: root);
        for (var i = 0; i < count; i++)
        {
            var seed = new PCG(stream: 1, seed: seeds.Next64()).ToString();
            try
            {
                gen.Sample(assert, seed: seed, iter: 1, threads: 1);
            }
            catch (Exception)
            {
                gen.Sample(assert, seed: seed, iter: 2000, threads: 1);
                throw;
            }
        }
    }
}
