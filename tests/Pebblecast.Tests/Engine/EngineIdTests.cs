namespace Pebblecast.Tests.Engine;

using Pebblecast.Platform.Physics;
using Xunit;

public class EngineIdTests
{
    [Fact]
    public void Each_engine_numbers_its_own_colliders_so_a_second_run_in_the_process_matches_the_first()
    {
        int[] Ids()
        {
            var host = TestScene.Run(e =>
            {
                for (var i = 0; i < 3; i++) e.CreateObject("c" + i).AddComponent<CircleCollider2D>();
            });
            var template = host.Engine.Find("c0")!;
            host.Engine.Instantiate(template);
            return host.Engine.Physics.Colliders.Select(c => c.Id).ToArray();
        }

        var first = Ids();
        Assert.Equal([1, 2, 3, 4], first);
        Assert.Equal(first, Ids());
    }
}
