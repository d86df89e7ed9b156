using System.Numerics;

namespace Thumbstrike.Game;

/// <summary>
/// The bot's choice of where to go: standing still, or one of sixteen directions on the floor. Each
/// choice is played forward for a short time against the hazards' present motion and scored: danger
/// counts most, then the goal (stand and shoot, or walk toward a point), then keeping the last choice
/// (so the finger does not twitch), less a cost for walking into an obstacle.
/// </summary>
public static class Steering
{
    public const int Directions = 16;

    /// <summary>How far ahead (seconds) a choice is played, and in what steps.</summary>
    public const float Horizon = 0.7f, StepSeconds = 0.1f;

    /// <summary>Clearance kept from a shot, and from a monster's body (beyond their radii).</summary>
    public const float ShotMargin = 0.3f, BodyMargin = 1.1f;

    /// <summary>
    /// Walking round cover to a place to shoot from, monsters' bodies count only when about to be
    /// touched: within this clearance and this look-ahead (seconds). With the full margin and horizon, a
    /// way that passes a monster standing by the cover scores worse than standing still, and the hero
    /// never gets a clear line.
    /// </summary>
    public const float ApproachBodyMargin = 0.25f, ApproachBodyHorizon = 0.3f;

    static readonly Vector2[] s_dirs = MakeDirs();

    static Vector2[] MakeDirs()
    {
        var d = new Vector2[Directions];
        for (int i = 0; i < Directions; i++)
        {
            float a = i * MathF.PI * 2f / Directions;
            d[i] = new Vector2(MathF.Sin(a), MathF.Cos(a));
        }
        return d;
    }

    /// <summary>Candidate moves: index 0 is standing still, then the sixteen directions.</summary>
    public static Vector2 Candidate(int i) => i == 0 ? Vector2.Zero : s_dirs[i - 1];

    public const int Candidates = Directions + 1;

    /// <summary>How much the hazards threaten the hero if it moves along <paramref name="move"/> (unit or zero) for the horizon.</summary>
    public static float Danger(SceneView v, Vector2 move) => Danger(v, move, false);

    static float Danger(SceneView v, Vector2 move, bool approach)
    {
        float bodyMargin = approach ? ApproachBodyMargin : BodyMargin, bodyHorizon = approach ? ApproachBodyHorizon : Horizon;
        float danger = 0f;
        for (float t = StepSeconds; t <= Horizon + 1e-4f; t += StepSeconds)
        {
            var p = v.Hero + move * (v.HeroSpeed * t);
            p = new Vector2(Math.Clamp(p.X, v.MinX, MathF.Max(v.MinX, v.MaxX)), Math.Clamp(p.Y, v.MinZ, MathF.Max(v.MinZ, v.MaxZ)));
            // Sooner hits matter more: there is less time to react to them later.
            float weight = 1f / (t + 0.2f);
            foreach (var h in v.Hazards)
            {
                if (t > h.Life) continue; // stopped by a wall or an obstacle before then
                if (h.Body && t > bodyHorizon + 1e-4f) continue;
                var hp = h.Position + h.Velocity * t;
                float gap = Vector2.Distance(p, hp) - v.HeroRadius - h.Radius;
                float margin = h.Body ? bodyMargin : ShotMargin;
                if (gap < margin) danger += (margin - gap) * weight * (h.Body ? 0.6f : 1f);
            }
        }
        return danger;
    }

    /// <summary>
    /// Picks the move (zero: stand). <paramref name="goal"/> zero means the hero wants to stand and shoot;
    /// else it is the way to the point it walks to. <paramref name="blocked"/> says whether a direction runs
    /// into an obstacle at once. With <paramref name="approach"/> the hero is walking round cover to a place
    /// to shoot from, and keeps clear of monsters' bodies only at arm's length.
    /// </summary>
    public static Vector2 Choose(SceneView v, Vector2 goal, Func<Vector2, bool>? blocked, Vector2 previous, bool approach = false)
    {
        float best = float.NegativeInfinity;
        var choice = Vector2.Zero;
        for (int i = 0; i < Candidates; i++)
        {
            var c = Candidate(i);
            float score = -10f * Danger(v, c, approach);
            if (goal == Vector2.Zero) score += c == Vector2.Zero ? 1f : 0f;
            else if (c != Vector2.Zero) score += Vector2.Dot(c, goal);
            if (c == previous) score += 0.15f;
            if (c != Vector2.Zero && blocked is not null && blocked(c)) score -= 1.5f;
            if (score > best) { best = score; choice = c; }
        }
        return choice;
    }
}
