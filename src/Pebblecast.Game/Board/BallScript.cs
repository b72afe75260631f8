using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.Board;

/// <summary>The record every ball carries: colour, cell, row parity and a carried multiplier; lands the fired ball.</summary>
public sealed class BallScript : Component, IPoolable, IGridBall
{
    public int Id;
    public int Row;
    public int Coll;
    public bool IsOddRow;
    public int BonusIndex;

    int IGridBall.Id => Id;
    int IGridBall.Row => Row;
    int IGridBall.Coll => Coll;
    bool IGridBall.IsOddRow => IsOddRow;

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
        (Row, Coll, IsOddRow, var k) = Landing.NextTo(hit.Row, hit.Coll, hit.IsOddRow, hit.Transform.CallAngle(new Vector2(pos.X, pos.Y)));
        var offset = mc.Directs[k];
        var target = hit.Transform.Position + new Vector3(offset, 0);
        Tweens.Move(Transform, target, 0.01f);
        SetName();

        if (Landing.Stays(mc.IsMoveDown, Row, ref Coll))
        {
            mc.Balls[Row, Coll] = this;
            mc.CheckEat(this);
            mc.IsMoving = false;
            BoardScene.Sounds?.PauseAooga();
        }
        else
        {
            ThrowAway(mc);
        }

        if (Landing.EndsGame(Row)) mc.EndGame(GameOverCause.FieldFull);
    }

    private void ThrowAway(ManagerController mc)
    {
        Pool.Return(GameObject);
        BoardScene.Sounds?.PlaySoundBoomFail();
        mc.IsMoving = false;
    }

    /// <summary>Puts the ball into row 0 under its current x (a landing against the ceiling).</summary>
    public void SetMatrixPos()
    {
        var mc = ManagerController.Instance!;
        Row = 0;
        Coll = Landing.CeilingColl(Transform.Position.X, mc.InitPos.X, mc.BallWidth, mc.IsOddRow);
        var nx = Landing.CellX(Coll, mc.InitPos.X, mc.BallWidth, mc.IsOddRow);
        var ny = mc.PlayType == PlayTypes.Free ? mc.Follow.Position.Y : mc.InitPos.Y;
        Transform.Position = new Vector3(nx, ny, 0);
        IsOddRow = mc.IsOddRow;
    }

    /// <summary>Leaves the grid by falling: pushed up and right by a random force, under double gravity, back to the pool after 1 s.</summary>
    public void FallOff(Platform.Services.RandomService random)
    {
        GameObject.Name = "Down";
        Body.BodyType = BodyType.Dynamic;
        Body.GravityScale = 2;
        Collider.Enabled = false;
        var x = random.Range(10, 100);
        var y = random.Range(10, 100);
        Body.AddForce(new Vector2(x, y));
        Pool.ReturnLater(GameObject, 1f);
    }
}
