using System.Numerics;
using Pebblecast.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Board;

/// <summary>The record every ball carries: colour, cell, row parity and a carried multiplier; lands the fired ball.</summary>
public sealed class BallScript : Component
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

    protected override void OnCloned()
    {
        _renderer = null;
        _body = null;
        _collider = null;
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

    public void SetName() => GameObject.Name = "Ball[" + Row + "," + Coll + "]= " + Id;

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
            if (!mc.IsInsideGrid(Row, Coll))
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
        var a = Normalise(hit.Transform.CallAngle(new Vector2(pos.X, pos.Y)));

        var k = Sector(a);
        (Row, Coll, IsOddRow) = Neighbour(hit.Row, hit.Coll, hit.IsOddRow, k);
        var offset = mc.Directs[k];
        var target = hit.Transform.Position + new Vector3(offset, 0);
        Tweens.Move(Transform, target, 0.01f);
        SetName();

        if (mc.IsMoveDown || Row < 15)
        {
            if (Coll < 0) Coll = 0;
            if (!mc.IsInsideGrid(Row, Coll))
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

        if (Row > ManagerController.NumRow - 2) GameBoard.Instance?.ShowGameOver(GameOverCause.FieldFull);
    }

    /// <summary>An angle from <see cref="TranformExtention.CallAngle"/> in 0 ≤ a &lt; 360 (360 itself counts as 0).</summary>
    public static float Normalise(float a)
    {
        if (a < 0) a += 360;
        return a >= 360 ? 0 : a;
    }

    /// <summary>The neighbour index for a contact angle in 0..360; a boundary belongs to the sector it starts.</summary>
    public static int Sector(float a)
    {
        if (a >= 30 && a < 90) return 1;
        if (a >= 90 && a < 150) return 2;
        if (a >= 150 && a < 210) return 3;
        if (a >= 210 && a < 270) return 4;
        if (a >= 270 && a < 330) return 5;
        return 0;
    }

    /// <summary>The cell and parity of neighbour <paramref name="k"/> (counter-clockwise from the right) of a cell.</summary>
    public static (int Row, int Coll, bool Odd) Neighbour(int row, int coll, bool odd, int k)
    {
        var p = odd ? 1 : 0;
        return k switch
        {
            1 => (row - 1, coll + p, !odd),
            2 => (row - 1, coll - 1 + p, !odd),
            3 => (row, coll - 1, odd),
            4 => (row + 1, coll - 1 + p, !odd),
            5 => (row + 1, coll + p, !odd),
            _ => (row, coll + 1, odd),
        };
    }

    private void ThrowAway(ManagerController mc)
    {
        Engine.Destroy(GameObject);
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
