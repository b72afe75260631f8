using System.Numerics;
using Pebblecast.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Board;

/// <summary>The record every ball carries: colour, cell, row parity and a carried multiplier; lands the fired ball.</summary>
public sealed class BallScript : Component, IPoolable
{
    public int Id;
    public int Row;
    public int Coll;
    public bool IsOddRow;
    public int BonusIndex;

    private SpriteRenderer? _renderer;
    private Rigidbody2D? _body;
    private CircleCollider2D? _collider;

    public SpriteRenderer Renderer => _renderer ??= GetComponent<SpriteRenderer>()!;
    public Rigidbody2D Body => _body ??= GetComponent<Rigidbody2D>()!;
    public CircleCollider2D Collider => _collider ??= GetComponent<CircleCollider2D>()!;

    /// <summary>
    /// Every ball the pool hands out starts clean: fully shown (a ball of the waiting row goes back
    /// half faded in), upright, no multiplier, no marker, kinematic, still, unpushed, not colliding.
    /// </summary>
    public void OnTake()
    {
        Transform.LocalEulerAngles = Vector3.Zero;
        if (Renderer.Color.A != 1f) Renderer.Color = Renderer.Color.WithAlpha(1f);
        BonusIndex = 0;
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var marker = Transform.GetChild(i).GameObject;
            marker.Transform.SetParent(null);
            Pool.Return(marker);
        }
        Body.BodyType = BodyType.Kinematic;
        Body.Velocity = Vector2.Zero;
        // A fall-off push given just before the ball went back (a scene left while paused) would
        // otherwise throw the next shot of this ball off its line.
        Body.ClearForces();
        Body.GravityScale = 0;
        Collider.Enabled = false;
    }

    public void SetId(int id, int row, int coll)
    {
        Id = id;
        Row = row;
        Coll = coll;
        var imgs = ManagerController.Instance?.BallImgs;
        if (imgs is not null && id >= 0 && id < imgs.Count) Renderer.Sprite = imgs[id];
        SetName();
    }

    public void SetName() => GameObject.Name = BallNames.Of(Row, Coll, Id);

    protected override void OnCollisionEnter(Collision2D collision)
    {
        var mc = ManagerController.Instance;
        if (mc is null || mc.FlyingBall != this) return;

        if (collision.Tag == "Top")
        {
            Body.BodyType = BodyType.Kinematic;
            // Kept, the shot's speed would fling the ball sideways when it later falls.
            Body.Velocity = Vector2.Zero;
            mc.IsMoving = false;
            SetMatrixPos();
            mc.FlyingBall = null;
            if (!HexGrid.IsInside(Row, Coll))
            {
                ThrowAway(mc);
                return;
            }
            mc.Balls[Row, Coll] = this;
            mc.CheckEat(this);
            return;
        }

        if (collision.Tag != "Ball") return;
        var hit = collision.GameObject.GetComponent<BallScript>();
        if (hit is null) return;

        mc.FlyingBall = null;
        Body.BodyType = BodyType.Kinematic;
        Body.Velocity = Vector2.Zero;

        var pos = Transform.Position;
        var a = HexGrid.Normalise(hit.Transform.CallAngle(new Vector2(pos.X, pos.Y)));

        var k = HexGrid.Sector(a);
        (Row, Coll, IsOddRow) = HexGrid.Neighbour(hit.Row, hit.Coll, hit.IsOddRow, k);
        var offset = mc.Directs[k];
        var target = hit.Transform.Position + new Vector3(offset, 0);
        Tweens.Move(Transform, target, 0.01f);
        SetName();

        if (mc.IsMoveDown || Row < HexGrid.PushLimitRow)
        {
            if (Coll < 0) Coll = 0;
            if (!HexGrid.IsInside(Row, Coll))
            {
                ThrowAway(mc);
            }
            else
            {
                mc.Balls[Row, Coll] = this;
                mc.CheckEat(this);
                mc.IsMoving = false;
                SoundManager.Instance?.PauseAooga();
            }
        }
        else
        {
            ThrowAway(mc);
        }

        if (Row > HexGrid.LastLandingRow) GameBoard.Instance?.ShowGameOver(GameOverCause.FieldFull);
    }

    private void ThrowAway(ManagerController mc)
    {
        Pool.Return(GameObject);
        SoundManager.Instance?.PlaySoundBoomFail();
        mc.IsMoving = false;
    }

    /// <summary>Puts the ball into row 0 under its current x (a landing against the ceiling).</summary>
    public void SetMatrixPos()
    {
        var mc = ManagerController.Instance!;
        Row = 0;
        var s = mc.IsOddRow ? mc.BallWidth / 2 : 0;
        var x = Transform.Position.X;
        Coll = (int)((x - mc.InitPos.X - s) / mc.BallWidth + 0.5f);
        if (Coll < 0) Coll = 0;
        var nx = mc.InitPos.X + mc.BallWidth * Coll + s;
        var ny = mc.PlayType == PlayTypes.Free ? mc.Follow.Position.Y : mc.InitPos.Y;
        Transform.Position = new Vector3(nx, ny, 0);
        IsOddRow = mc.IsOddRow;
    }
}
