using Pebblecast.Platform.Core;

namespace Pebblecast.Game.Board;

/// <summary>A multiplier badge: doubles its factor for 30 s of game time from the moment it is shown.</summary>
public sealed class DeleteBonus : Component
{
    // The game's own lower-case name for the badge kinds.
#pragma warning disable CS8981
    public enum bonus
    {
        x2 = 0,
        x3 = 1,
        x4 = 2,
    }
#pragma warning restore CS8981

    public const float Seconds = 30f;

    public bonus bonusname;

    protected override void OnEnable()
    {
        SetFactor(2);
        Invoke(deletebonus, Seconds);
    }

    public void deletebonus()
    {
        GameObject.SetActive(false);
        SetFactor(1);
    }

    private void SetFactor(int factor)
    {
        var mc = ManagerController.Instance;
        if (mc is null) return;
        switch (bonusname)
        {
            case bonus.x2: mc.Bonus2 = factor; break;
            case bonus.x3: mc.Bonus3 = factor; break;
            case bonus.x4: mc.Bonus4 = factor; break;
        }
    }
}
