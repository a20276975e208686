namespace Upblast.Platform;

/// <summary>
/// A centripetal Catmull-Rom curve through every control point. The end tangents come from mirroring the
/// neighbouring point. Centripetal spacing keeps tight corners free of loops and cusps.
/// </summary>
public sealed class CatmullRomSpline : ISpline
{
    /// <summary>Arc-length table resolution; enough that the chord sum is well inside 0.1 % of the true length.</summary>
    public const int SamplesPerSegment = 64;

    private readonly Vec3[] _points;
    private readonly Segment[] _segments;
    private readonly double[] _cumulative; // Arc length at each sample; SamplesPerSegment per segment, plus the end.

    public CatmullRomSpline(IReadOnlyList<Vec3> controlPoints)
    {
        ArgumentNullException.ThrowIfNull(controlPoints);
        if (controlPoints.Count == 0)
        {
            throw new ArgumentException("A spline needs at least one control point.", nameof(controlPoints));
        }
        _points = [.. controlPoints];

        // Repeated points would give zero-length knot intervals; they add nothing to the shape.
        var distinct = new List<Vec3>(_points.Length) { _points[0] };
        for (int i = 1; i < _points.Length; i++)
        {
            if (_points[i] != distinct[^1])
            {
                distinct.Add(_points[i]);
            }
        }

        int count = Math.Max(0, distinct.Count - 1);
        _segments = new Segment[count];
        for (int i = 0; i < count; i++)
        {
            Vec3 p1 = distinct[i];
            Vec3 p2 = distinct[i + 1];
            Vec3 p0 = i > 0 ? distinct[i - 1] : p1 * 2f - p2;
            Vec3 p3 = i + 2 < distinct.Count ? distinct[i + 2] : p2 * 2f - p1;
            _segments[i] = new Segment(p0, p1, p2, p3);
        }

        _cumulative = new double[count * SamplesPerSegment + 1];
        double total = 0;
        for (int i = 0; i < count; i++)
        {
            Vec3 previous = _segments[i].P1;
            for (int s = 1; s <= SamplesPerSegment; s++)
            {
                Vec3 next = _segments[i].Evaluate((double)s / SamplesPerSegment);
                total += Vec3.Distance(previous, next);
                _cumulative[i * SamplesPerSegment + s] = total;
                previous = next;
            }
        }
        Length = (float)total;
    }

    public IReadOnlyList<Vec3> ControlPoints => _points;

    public float Length { get; }

    public Vec3 PositionAtDistance(float distance)
    {
        if (_segments.Length == 0)
        {
            return _points[0];
        }
        double d = distance < 0f ? 0.0 : !(distance <= Length) ? _cumulative[^1] : distance;

        // The last sample whose arc length is at most d.
        int lo = 0;
        int hi = _cumulative.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >>> 1;
            if (_cumulative[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        // Speed is near constant across one sample, so a straight share of the interval is accurate here.
        double span = _cumulative[hi] - _cumulative[lo];
        double fraction = span > 0 ? Math.Clamp((d - _cumulative[lo]) / span, 0.0, 1.0) : 0.0;
        int segment = Math.Min(lo / SamplesPerSegment, _segments.Length - 1);
        double local = (lo - segment * SamplesPerSegment + fraction) / SamplesPerSegment;
        return _segments[segment].Evaluate(local);
    }

    /// <summary>One piece between P1 and P2, with its centripetal knots.</summary>
    private readonly struct Segment
    {
        public readonly Vec3 P0, P1, P2, P3;
        private readonly double _t1, _t2, _t3;

        public Segment(Vec3 p0, Vec3 p1, Vec3 p2, Vec3 p3)
        {
            P0 = p0;
            P1 = p1;
            P2 = p2;
            P3 = p3;
            _t1 = Knot(p0, p1);
            _t2 = _t1 + Knot(p1, p2);
            _t3 = _t2 + Knot(p2, p3);
        }

        // Square root of the chord length: the centripetal parameterisation.
        private static double Knot(Vec3 a, Vec3 b) => Math.Sqrt(Vec3.Distance(a, b));

        /// <summary>The point at <paramref name="u"/> in [0, 1] of this piece (in knot time, not distance).</summary>
        public Vec3 Evaluate(double u)
        {
            double t = _t1 + (_t2 - _t1) * u;
            const double t0 = 0;
            // Barry-Goldman pyramid: three linear blends, two, then one.
            Vec3 a1 = Blend(P0, P1, t0, _t1, t);
            Vec3 a2 = Blend(P1, P2, _t1, _t2, t);
            Vec3 a3 = Blend(P2, P3, _t2, _t3, t);
            Vec3 b1 = Blend(a1, a2, t0, _t2, t);
            Vec3 b2 = Blend(a2, a3, _t1, _t3, t);
            return Blend(b1, b2, _t1, _t2, t);
        }

        private static Vec3 Blend(Vec3 a, Vec3 b, double ta, double tb, double t)
        {
            double w = (t - ta) / (tb - ta);
            return new Vec3(
                (float)(a.X + (b.X - a.X) * w),
                (float)(a.Y + (b.Y - a.Y) * w),
                (float)(a.Z + (b.Z - a.Z) * w));
        }
    }
}
