/*
 * Turns way-points into a curve and maps a fraction of its length to a position. The constructor
 * walks the curve once through Segment and stores the running length at each sample. Evaluate
 * searches that table for the wanted length, then calls Segment with the parameter it finds, so
 * equal steps of the fraction cover nearly equal distances.
 */
using System.Numerics;

namespace Pebblecast.Platform.Tweens;

/// <summary>
/// A Catmull-Rom spline through way-points, travelled at even speed: each segment is sampled
/// <c>resolution</c> times to measure its length. End tangents mirror the neighbouring point.
/// </summary>
public sealed class CatmullRomPath
{
    private readonly Vector3[] _points;
    private readonly float[] _cumulative; // arc length at each sample
    private readonly int _resolution;

    public CatmullRomPath(IReadOnlyList<Vector3> points, int resolution = 10)
    {
        if (points.Count == 0) throw new ArgumentException("a path needs a way-point", nameof(points));
        _points = points.ToArray();
        _resolution = Math.Max(1, resolution);
        var segments = Math.Max(1, _points.Length - 1);
        // Three points at resolution 10 give 2 * 10 + 1 = 21 entries; entry 0 stays 0, the start
        // of the curve.
        _cumulative = new float[segments * _resolution + 1];
        var prev = Segment(0, 0);
        for (var i = 1; i < _cumulative.Length; i++)
        {
            // The i - 1 counts a joint as the end of the earlier segment: at resolution 10, i = 10
            // gives segment 0 at local 1, so the last sample never asks for a segment past the
            // end.
            var s = (i - 1) / _resolution;
            var local = (i - s * _resolution) / (float)_resolution;
            var p = Segment(s, local);
            _cumulative[i] = _cumulative[i - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
    }

    public float Length => _cumulative[^1];

    /// <summary>The point at fraction <paramref name="t"/> (0..1) of the path's length.</summary>
    public Vector3 Evaluate(float t)
    {
        if (_points.Length == 1) return _points[0];
        t = Math.Clamp(t, 0f, 1f);
        var target = t * Length;
        if (Length <= 0) return _points[0];
        var lo = 0;
        var hi = _cumulative.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (_cumulative[mid] < target) lo = mid; else hi = mid;
        }
        var span = _cumulative[hi] - _cumulative[lo];
        // Coinciding samples have no length between them; 0 avoids dividing by it.
        var f = span > 0 ? (target - _cumulative[lo]) / span : 0;
        var sample = lo + f;
        // At the curve's end sample 20 of two segments divides to 2; the cap keeps segment 1, with
        // local 1.
        var seg = Math.Min((int)(sample / _resolution), _points.Length - 2);
        var local = (sample - seg * _resolution) / _resolution;
        return Segment(seg, local);
    }

    private Vector3 Segment(int i, float t)
    {
        if (_points.Length == 1) return _points[0];
        var p1 = _points[i];
        var p2 = _points[i + 1];
        var p0 = i > 0 ? _points[i - 1] : p1 + (p1 - p2);
        var p3 = i + 2 < _points.Length ? _points[i + 2] : p2 + (p2 - p1);
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }
}
