using System.Numerics;

namespace Bellwick.Engine.Navigation;

public sealed partial class NavMesh
{
    // A straight move that gets less than this share of its length ahead counts as blocked head-on. A slantwise
    // push at 45 degrees gets half ahead by sliding, so it stays a plain slide.
    private const float BlockedShare = 0.3f;

    // The turns tried, smallest first, in steps of this many degrees.
    private const float TurnStepDegrees = 10f;

    // The look-ahead walks in steps no longer than this, well under any wall grown by an agent radius, so it never
    // steps through one.
    private const float ProbeStep = 0.15f;

    // A turn must take the look-ahead at least this far past the blocking edge to count as a way round.
    private const float LeastGain = 0.05f;

    /// <summary>
    /// Like <see cref="MoveWithin"/>, but a move stopped nearly head-on (by a wall beside an opening, or a corner)
    /// turns aside toward the way round: the move turned by up to <paramref name="maxTurnDegrees"/> to either side
    /// is walked ahead for <paramref name="lookAhead"/>, and the turn that gets furthest past the blocking edge is
    /// taken, the smaller turn and then the left one on a tie. Against a plain wall no turn gets past it, so the
    /// move stays as it was. Free moves and slantwise slides are those of <see cref="MoveWithin"/>.
    /// </summary>
    public Vector3 MoveRounding(Vector3 from, Vector3 offset, float maxTurnDegrees, float lookAhead)
    {
        var straight = MoveWithin(from, offset);
        var asked = new Vector2(offset.X, offset.Z);
        var length = asked.Length();
        if (length < 1e-6f || maxTurnDegrees <= 0f || lookAhead <= 0f)
        {
            return straight;
        }
        var ahead = asked / length;
        var moved = new Vector2(straight.X - from.X, straight.Z - from.Z);
        if (Vector2.Dot(moved, ahead) >= BlockedShare * length)
        {
            return straight;
        }
        // The edge pushes back from where the move was asked to end toward where it did.
        var pushedBack = new Vector2(from.X + offset.X - straight.X, from.Z + offset.Z - straight.Z);
        if (pushedBack.LengthSquared() < 1e-12f)
        {
            return straight;
        }
        var into = Vector2.Normalize(pushedBack);
        var bestGain = LeastGain;
        var bestTurn = Vector2.Zero;
        for (var degrees = TurnStepDegrees; degrees <= maxTurnDegrees + 1e-3f; degrees += TurnStepDegrees)
        {
            foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
            {
                var turned = Turn(ahead, side * degrees * MathF.PI / 180f);
                var gain = GainPast(from, turned, into, lookAhead);
                if (gain > bestGain)
                {
                    bestGain = gain;
                    bestTurn = turned;
                }
            }
        }
        return bestTurn == Vector2.Zero ? straight : MoveWithin(from, new Vector3(bestTurn.X, 0f, bestTurn.Y) * length);
    }

    // How far past the start, in the blocked direction, a walk along a direction gets within the look-ahead.
    private float GainPast(Vector3 from, Vector2 direction, Vector2 into, float lookAhead)
    {
        var steps = (int)MathF.Ceiling(lookAhead / ProbeStep);
        var step = new Vector3(direction.X, 0f, direction.Y) * (lookAhead / steps);
        var at = from;
        for (var i = 0; i < steps; i++)
        {
            at = MoveWithin(at, step);
        }
        return Vector2.Dot(new Vector2(at.X - from.X, at.Z - from.Z), into);
    }

    // Counter-clockwise seen from above (x right, z up), so a positive turn is to the left of the way walked.
    private static Vector2 Turn(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
