/*
 * Checks that collider ids count from 1 in each engine and not across the process, by building the
 * same scene twice and comparing the ids.
 */
namespace Pebblecast.Tests.Engine;

using Pebblecast.Platform.Core;
using Pebblecast.Platform.Physics;
using Xunit;

public class EngineIdTests
{
    [Fact]
    public void Each_engine_numbers_its_own_colliders_so_a_second_run_in_the_process_matches_the_first()
    {
        int[] Ids()
        {
            GameObject template = null!;
            var host = TestScene.Run(e =>
            {
                template = e.Pool.Prefab(() =>
                {
                    var made = e.CreateObject("c0");
                    made.AddComponent<CircleCollider2D>();
                    return made;
                });
                for (var i = 1; i < 3; i++) e.CreateObject("c" + i).AddComponent<CircleCollider2D>();
            });
            // The loop makes two colliders; the prefab and this Take account for two more, which
            // gives ids 1 to 4.
            host.Engine.Pool.Take(template);
            return host.Engine.Physics.Colliders.Select(c => c.Id).ToArray();
        }

        var first = Ids();
        Assert.Equal([1, 2, 3, 4], first);
        Assert.Equal(first, Ids());
    }
}
