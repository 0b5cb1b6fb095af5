namespace Kerbside.Content.Models.Racing;

/// <summary>
/// A closed racing line made of straights and arcs, sampled every couple of metres: where the centre line runs,
/// which way it heads, and whether it bends there. Starts at the origin heading +z; positive turns go right.
/// </summary>
public sealed class TrackPlan
{
    /// <summary>One piece of the line: a straight when <see cref="Degrees"/> is 0, otherwise an arc of <see cref="Radius"/> metres.</summary>
    public readonly record struct Piece(float Length, float Degrees, float Radius)
    {
        public static Piece Straight(float length) => new(length, 0f, 0f);

        public static Piece Bend(float degrees, float radius) =>
            new(MathF.Abs(degrees) * Mathx.Deg2Rad * radius, degrees, radius);
    }

    /// <summary>A sample of the line.</summary>
    public readonly record struct Station(Vector3 Position, float Yaw, float Distance, float Turn)
    {
        public Vector3 Forward => Rotation.AngleAxis(Yaw, Vectors.Up).Rotate(Vectors.Forward);

        public Vector3 Right => Rotation.AngleAxis(Yaw, Vectors.Up).Rotate(Vectors.Right);

        public Quaternion Facing => Rotation.AngleAxis(Yaw, Vectors.Up);
    }

    /// <summary>Metres between samples.</summary>
    public const float Step = 2f;

    public IReadOnlyList<Piece> Pieces { get; }
    public IReadOnlyList<Station> Stations { get; }
    public float Length { get; }

    /// <summary>Metres across the tarmac.</summary>
    public float Width { get; }

    public TrackPlan(float width, params Piece[] pieces)
    {
        Width = width;
        Pieces = pieces;
        var stations = new List<Station>();
        var position = Vector3.Zero;
        float yaw = 0f,
            distance = 0f;
        foreach (var piece in pieces)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(piece.Length / Step));
            float ds = piece.Length / steps;
            float dYaw = piece.Degrees / steps;
            float turn = MathF.Sign(piece.Degrees);
            for (int i = 0; i < steps; i++)
            {
                stations.Add(new Station(position, yaw, distance, turn));
                // Each step is a chord of the arc, turned by half its own angle.
                float mid = yaw + dYaw * 0.5f;
                position += Rotation.AngleAxis(mid, Vectors.Up).Rotate(Vectors.Forward) * Chord(ds, dYaw);
                yaw += dYaw;
                distance += ds;
            }
        }
        Stations = stations;
        Length = distance;
    }

    /// <summary>The sample at or just before <paramref name="distance"/> metres along the line, wrapping round.</summary>
    public Station At(float distance)
    {
        float d = Mathx.Repeat(distance, Length);
        int lo = 0,
            hi = Stations.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Stations[mid].Distance <= d)
                lo = mid;
            else
                hi = mid - 1;
        }
        var s = Stations[lo];
        var next = Stations[(lo + 1) % Stations.Count];
        float span = lo + 1 < Stations.Count ? next.Distance - s.Distance : Length - s.Distance;
        float t = span > 0f ? (d - s.Distance) / span : 0f;
        return s with
        {
            Position = Vector3.Lerp(s.Position, next.Position, t),
            Yaw = s.Yaw + Mathx.DeltaAngle(s.Yaw, next.Yaw) * t,
            Distance = d,
        };
    }

    /// <summary>How far the line misses closing on itself, in metres: a plan of whole turns closes to near 0.</summary>
    public float ClosingGap => Stations.Count == 0 ? 0f : Vector3.Distance(End, Stations[0].Position);

    private Vector3 End
    {
        get
        {
            var last = Stations[^1];
            var piece = Pieces[^1];
            int steps = Math.Max(1, (int)MathF.Ceiling(piece.Length / Step));
            float dYaw = piece.Degrees / steps;
            float ds = piece.Length / steps;
            return last.Position
                + Rotation.AngleAxis(last.Yaw + dYaw * 0.5f, Vectors.Up).Rotate(Vectors.Forward) * Chord(ds, dYaw);
        }
    }

    private static float Chord(float arcLength, float degrees)
    {
        float a = MathF.Abs(degrees) * Mathx.Deg2Rad;
        return a < 1e-5f ? arcLength : 2f * (arcLength / a) * MathF.Sin(a * 0.5f);
    }
}
