using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>
/// The lines a perfect player could take through a <see cref="TrackRecording"/>, searched frame by
/// frame under the controller's rules: a lane change moves the body towards its lane (and the jump's
/// height) at the lane-change speed, a jump and a slide last their length in track distance at the
/// speed of the moment, a jump ends a slide and a slide a jump, and a slide lowers the body's box.
/// Each frame every line may go on as it is, change lane (once in its lane), jump or slide (with an
/// obstacle ahead within the move's length); lines in the same state are kept once. A line dies when its body overlaps an obstacle's volume.
/// </summary>
public sealed class LineSearch
{
    private enum Move : byte { Run, Jump, Slide }

    private struct Line : IEquatable<Line>
    {
        public sbyte lane;
        public Move move;
        public float x, y, start;

        public bool settled => move == Move.Run && y == 0f;

        public bool Equals(Line o) => lane == o.lane && move == o.move && Q(x) == Q(o.x) && Q(y) == Q(o.y) && (move == Move.Run || Q(start) == Q(o.start));
        public override bool Equals(object? obj) => obj is Line l && Equals(l);
        public override int GetHashCode() => HashCode.Combine(lane, move, Q(x), Q(y), move == Move.Run ? 0 : Q(start));
        private static int Q(float v) => (int)MathF.Round(v * 200f);
    }

    /// <summary>The most lines alive in one frame (how hard the search worked).</summary>
    public int mostLines { get; private set; }

    private readonly TrackRecording m_Rec;
    private HashSet<Line> m_Now = new(), m_Next = new();
    /// <summary>Per frame, the settled lanes some line from the start could be running in (bits 0 to 2).</summary>
    private readonly byte[] m_Settled;

    public LineSearch(TrackRecording rec)
    {
        m_Rec = rec;
        m_Settled = new byte[rec.frames];
    }

    /// <summary>
    /// Searches the whole recording from a runner settled in the middle lane. Returns -1 when some line
    /// reaches the last frame, otherwise the first frame at which every line has died.
    /// </summary>
    public int SearchAll()
    {
        m_Now.Clear();
        m_Now.Add(new Line { lane = 1, x = 0f });
        for (int f = 0; f < m_Rec.frames; f++)
        {
            Advance(f, allowMoves: true);
            if (m_Now.Count == 0) return f;
            byte lanes = 0;
            foreach (var l in m_Now)
                if (l.settled && l.x == (l.lane - 1) * m_Rec.laneOffset) lanes |= (byte)(1 << l.lane);
            m_Settled[f] = lanes;
        }
        return -1;
    }

    /// <summary>The settled lanes some line could be running in at <paramref name="frame"/> (after <see cref="SearchAll"/>).</summary>
    public bool CouldBeSettledIn(int frame, int lane) => (m_Settled[frame] & (1 << lane)) != 0;

    /// <summary>
    /// The spot of the first obstacle a runner settled in <paramref name="lane"/> at <paramref name="from"/>
    /// runs into if it does nothing, up to <paramref name="until"/>; -1 when none is in its way.
    /// </summary>
    public int FirstInTheWay(int from, int lane, int until)
    {
        var l = new Line { lane = (sbyte)lane, x = (lane - 1) * m_Rec.laneOffset };
        until = Math.Min(until, m_Rec.frames - 1);
        for (int f = from; f <= until; f++)
        {
            int hit = Hit(l, m_Rec.BoxesAt(f));
            if (hit >= 0) return m_Rec.obstacles[hit].spot;
        }
        return -1;
    }

    /// <summary>
    /// From a runner settled in <paramref name="lane"/> at <paramref name="from"/> who does nothing for
    /// <paramref name="idleFrames"/> frames: whether some line is still alive at <paramref name="until"/>.
    /// </summary>
    public bool Survives(int from, int lane, int idleFrames, int until)
    {
        m_Now.Clear();
        m_Now.Add(new Line { lane = (sbyte)lane, x = (lane - 1) * m_Rec.laneOffset });
        until = Math.Min(until, m_Rec.frames - 1);
        for (int f = from; f <= until; f++)
        {
            Advance(f, allowMoves: f >= from + idleFrames);
            if (m_Now.Count == 0) return false;
        }
        return true;
    }

    private void Advance(int f, bool allowMoves)
    {
        m_Next.Clear();
        var rec = m_Rec;
        var boxes = rec.BoxesAt(f);
        // A jump or a slide is worth starting only with an obstacle ahead within its length: one
        // started earlier is over before the obstacle comes. Lane changes may come at any time.
        float nearest = float.PositiveInfinity;
        foreach (ref readonly var b in boxes)
            if (b.center.Z + b.extents.Z > 0f) nearest = MathF.Min(nearest, b.center.Z - b.extents.Z);
        // Jumps and slides are started on every other frame (a player's thumb is not quicker), which
        // keeps the search small; it only makes the search stricter.
        bool even = (f & 1) == 0;
        bool jump = allowMoves && even && nearest < rec.jumpLength[f] + 1f;
        bool slide = allowMoves && even && nearest < rec.slideLength[f] + 1f;
        foreach (var line in m_Now)
        {
            Try(line, 0, f, boxes);
            if (!allowMoves) continue;
            // A lane change is asked for once the body has reached its lane (a player may turn back
            // half-way; the search leaves that out, which only makes it stricter).
            bool across = MathF.Abs(line.x - (line.lane - 1) * rec.laneOffset) < 1e-3f;
            if (across && line.lane > 0) Try(line, 1, f, boxes);
            if (across && line.lane < 2) Try(line, 2, f, boxes);
            if (jump && line.move != Move.Jump) Try(line, 3, f, boxes);
            if (slide && line.move != Move.Slide) Try(line, 4, f, boxes);
        }
        (m_Now, m_Next) = (m_Next, m_Now);
        if (m_Now.Count > mostLines) mostLines = m_Now.Count;
    }

    /// <summary>One frame of the controller for a line: the move asked for, the jump and slide, the body's step; kept if the body is clear.</summary>
    private void Try(Line l, int action, int f, ReadOnlySpan<NearBox> boxes)
    {
        var rec = m_Rec;
        float d = rec.distance[f];
        switch (action)
        {
            case 1: l.lane--; break;
            case 2: l.lane++; break;
            case 3: l.move = Move.Jump; l.start = d; break;
            case 4: l.move = Move.Slide; l.start = d; break;
        }
        float targetY = 0f;
        if (l.move == Move.Slide && (d - l.start) / rec.slideLength[f] >= 1f) l.move = Move.Run;
        if (l.move == Move.Jump)
        {
            float ratio = (d - l.start) / rec.jumpLength[f];
            if (ratio >= 1f) l.move = Move.Run;
            else targetY = MathF.Sin(ratio * MathF.PI) * rec.jumpHeight;
        }
        var body = MathUtil.MoveTowards(new Vector3(l.x, l.y, 0f), new Vector3((l.lane - 1) * rec.laneOffset, targetY, 0f), rec.laneChangeSpeed * rec.frameTime);
        l.x = body.X;
        l.y = body.Y;
        if (Hit(l, boxes) < 0) m_Next.Add(l);
    }

    /// <summary>The obstacle (its index in the recording) whose volume the line's body overlaps; -1 when clear.</summary>
    private int Hit(Line l, ReadOnlySpan<NearBox> boxes)
    {
        var rec = m_Rec;
        bool sliding = l.move == Move.Slide;
        var size = sliding ? rec.slideBodySize : rec.bodySize;
        var center = new Vector3(l.x, l.y, 0f) + (sliding ? rec.slideBodyCenter : rec.bodyCenter);
        var half = size * 0.5f;
        foreach (ref readonly var b in boxes)
        {
            if (MathF.Abs(b.center.X - center.X) < b.extents.X + half.X &&
                MathF.Abs(b.center.Y - center.Y) < b.extents.Y + half.Y &&
                MathF.Abs(b.center.Z - center.Z) < b.extents.Z + half.Z)
                return b.obstacle;
        }
        return -1;
    }
}
