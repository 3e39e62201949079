namespace Lanesplit.Core;

/// <summary>The scoring formulas of a ride.</summary>
public static class RideScoring
{
    /// <summary>Speed score stops at this speed and below.</summary>
    public const float MinScoringKmh = 40f;

    /// <summary>Points a step adds at km/h k: m × k³ × f, f = 4e-7 in Endless and 7e-7 elsewhere.</summary>
    public static float SpeedScore(float kmh, GameMode mode, ScoreBoostState state, bool fast, bool opposite)
    {
        if (kmh <= MinScoringKmh)
        {
            return 0f;
        }
        float f = mode == GameMode.Endless ? 4e-7f : 7e-7f;
        return BoostMultiplier(state, fast, opposite) * kmh * kmh * kmh * f;
    }

    public static float BoostMultiplier(ScoreBoostState state, bool fast, bool opposite) => state switch
    {
        ScoreBoostState.One => 1.4f,
        ScoreBoostState.Two => 1.8f,
        ScoreBoostState.Wheelie => fast && opposite ? 4f : fast || opposite ? 2.4f : 1.4f,
        _ => 1f,
    };

    public static ScoreBoostState BoostState(GameMode mode, bool wheeling, bool fast, bool opposite)
    {
        if (mode == GameMode.Career)
        {
            return ScoreBoostState.None;
        }
        if (wheeling)
        {
            return ScoreBoostState.Wheelie;
        }
        return fast && opposite ? ScoreBoostState.Two : fast || opposite ? ScoreBoostState.One : ScoreBoostState.None;
    }

    /// <summary>
    /// Points of a close call at km/h k as the combo-th of its chain: min(⌊(k − 100) × 20 + 500⌋, combo × 100)
    /// rounded down to tens, doubled on the back wheel and tripled on the oncoming side.
    /// </summary>
    public static int CloseCallPoints(float kmh, int combo, bool wheeling, bool opposite)
    {
        int points = Math.Min((int)Math.Floor((kmh - 100f) * 20f + 500f), combo * 100);
        points = points / 10 * 10;
        if (wheeling)
        {
            points *= 2;
        }
        if (opposite)
        {
            points *= 3;
        }
        return points;
    }

    /// <summary>The most points one physics step can add in any mode with a bike of this top speed.</summary>
    public static float MaxStepScore(float topKmh) => 4f * topKmh * topKmh * topKmh * 7e-7f;

    /// <summary>The most points one close call can add at this top speed, with a chain of the given length.</summary>
    public static float MaxCloseCallScore(float topKmh) => ((topKmh - 100f) * 20f + 500f) * 6f;
}
