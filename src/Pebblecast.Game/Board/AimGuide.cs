using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.Board;

/// <summary>Dots along the predicted path, and the ghost in its cell, while the player aims or a hint shows.</summary>
public sealed class AimGuide : Component, IUpdatable
{
    public const int DotCount = 28;
    public const float Spacing = 0.55f;

    private static readonly Color DotTint = new(1, 1, 1, 0.85f);

    /// <summary>The dots, made hidden by the scene builder; as many are shown as the path has room for.</summary>
    public List<SpriteRenderer> Dots = new(DotCount);
    /// <summary>A see-through copy of the loaded ball in the cell the shot will take (its object is shown and hidden).</summary>
    public SpriteRenderer? Ghost;
    /// <summary>The hint whose shot shows while the player is not aiming, if the scene has one.</summary>
    public IAimHint? Hint;

    private static readonly Color GhostTint = new(1, 1, 1, 0.6f);
    private LauncherKeys? _keys;

    private readonly ShotPredictor _predictor = new();

    public ShotPredictor Predictor => _predictor;

    protected override void Start()
    {
        _keys = GetComponent<LauncherKeys>();
        if (Ghost is not null)
        {
            Ghost.GameObject.SetActive(false);
            Ghost.Color = GhostTint;
        }
    }

    public void Update()
    {
        var mc = ManagerController.Instance;
        var pointerAim = Input.PointerHeld && !Input.IsPointerOverUI
                         && Input.PointerWorld.Y > Transform.Position.Y + ManagerController.AimThreshold;
        var keyAim = _keys is { Aiming: true } && !Input.PointerHeld;
        var show = mc is not null && mc.IsPlaying && !mc.IsMoving && (pointerAim || keyAim)
                   && BoardScene.Panels is not { IsPanelShown: true };
        var count = 0;
        var landed = false;
        // The player's own aim comes first; a hint shows only while they are not aiming.
        var hint = show || mc is null || Hint is not { Showing: true } ? null : Hint;
        if (show || hint is not null)
        {
            var from = new Vector2(Transform.Position.X, Transform.Position.Y);
            var d = (mc!._directAngle.Z + 90) * 0.017453292f;
            var direction = hint?.Direction ?? new Vector2(MathF.Cos(d), MathF.Sin(d));
            landed = _predictor.Predict(mc, from, direction);
            var reach = hint?.Reach ?? float.PositiveInfinity;
            count = PlaceDots(hint is null ? DotTint : HintTint, reach);
            // A shot that meets the bird is used up there: it takes no cell.
            if (!float.IsPositiveInfinity(reach)) landed = false;
        }
        for (var i = count; i < Dots.Count; i++) Dots[i].Visible = false;
        PlaceGhost(mc, landed, hint?.ShotSprite);
    }

    private static readonly Color HintTint = new(1f, 0.84f, 0.3f, 0.95f);

    /// <summary>The predicted cell, while the ghost is shown; (-1, -1) otherwise.</summary>
    public (int Row, int Coll) GhostCell { get; private set; } = (-1, -1);

    private void PlaceGhost(ManagerController? mc, bool landed, Sprite? shotSprite)
    {
        if (Ghost is null) return;
        // A ball that would land past row 14 while the field stands still is thrown away: no ghost then.
        var show = landed && mc is not null && HexGrid.IsInside(_predictor.Row, _predictor.Coll) && (mc.IsMoveDown || _predictor.Row < HexGrid.PushLimitRow);
        // The ghost's object, so a ring or other decoration under it comes and goes with it.
        if (Ghost.GameObject.ActiveSelf != show) Ghost.GameObject.SetActive(show);
        GhostCell = show ? (_predictor.Row, _predictor.Coll) : (-1, -1);
        if (!show) return;
        Ghost.Sprite = shotSprite ?? mc!.LoadedBall.Renderer.Sprite;
        Ghost.Transform.Position = new Vector3(_predictor.Landing, 0);
    }

    /// <summary>Dots along the predicted path, no further than <paramref name="reach"/> from its start.</summary>
    private int PlaceDots(Color tint, float reach)
    {
        var pts = _predictor.Points;
        var placed = 0;
        var carry = Spacing;
        var gone = 0f;
        for (var s = 1; s < pts.Length && placed < Dots.Count; s++)
        {
            var a = pts[s - 1];
            var b = pts[s];
            var len = Vector2.Distance(a, b);
            var dist = carry;
            while (dist <= len && gone + dist <= reach && placed < Dots.Count)
            {
                var p = Vector2.Lerp(a, b, dist / len);
                var dot = Dots[placed];
                dot.Transform.Position = new Vector3(p, 0);
                var fade = 1 - placed / (float)Dots.Count * 0.6f;
                dot.Color = tint.WithAlpha(tint.A * fade);
                dot.Visible = true;
                placed++;
                dist += Spacing;
            }
            if (gone + dist > reach) break;
            carry = dist - len;
            gone += len;
        }
        return placed;
    }
}
