namespace Tumblo.Game;

/// <summary>How a landing on a moving box is judged.</summary>
public enum LandingKind
{
    /// <summary>On the box before it reached the centre, away from its edge.</summary>
    Normal,
    /// <summary>On a box that had already arrived under the cat.</summary>
    Perfect,
    /// <summary>On the box's near edge, while it was still far out.</summary>
    Side,
}

/// <summary>The landing kind from where the box was, in its own direction of travel.</summary>
public static class LandingRule
{
    /// <param name="dir">The box's move direction.</param>
    /// <param name="x">The box's local x when the cat touched its top.</param>
    public static LandingKind Judge(ED.DirectionType dir, float x)
    {
        // A box stops by itself at 0, so "at or past 0" means it had fully arrived.
        if (dir == ED.DirectionType.Left)
            return x <= 0f ? LandingKind.Perfect : x >= PlayTuning.EdgeLandingX ? LandingKind.Side : LandingKind.Normal;
        return x >= 0f ? LandingKind.Perfect : x < -PlayTuning.EdgeLandingX ? LandingKind.Side : LandingKind.Normal;
    }
}
