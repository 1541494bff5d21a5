namespace SirenCity.Platform.Vehicles;

/// <summary>
/// Grip of a tyre against slip: it rises in a straight line to its peak at <see cref="extremumSlip"/>, falls
/// to the sliding grip at <see cref="asymptoteSlip"/> and stays there. Values are friction coefficients
/// (force per newton of load); <see cref="stiffness"/> scales the whole curve.
/// For the sideways curve slip is the slip angle in degrees; the forward curve uses only its values
/// (peak grip while rolling, sliding grip once a wheel spins or locks).
/// </summary>
public struct FrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public FrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        this.extremumSlip = extremumSlip;
        this.extremumValue = extremumValue;
        this.asymptoteSlip = asymptoteSlip;
        this.asymptoteValue = asymptoteValue;
        this.stiffness = stiffness;
    }

    /// <summary>Road tyres sideways: peak at 7 degrees of slip, sliding at 80 % of the peak from 20 degrees.</summary>
    public static FrictionCurve DefaultSideways => new(7f, 1.05f, 20f, 0.8f);

    /// <summary>Road tyres forward: rolling grip 1.1, sliding grip 0.85.</summary>
    public static FrictionCurve DefaultForward => new(0.1f, 1.1f, 0.4f, 0.85f);

    /// <summary>The friction coefficient at <paramref name="slip"/> (its sign is ignored).</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float v;
        if (slip <= extremumSlip) v = extremumSlip > 0 ? extremumValue * slip / extremumSlip : extremumValue;
        else if (slip < asymptoteSlip) v = extremumValue + (asymptoteValue - extremumValue) * (slip - extremumSlip) / (asymptoteSlip - extremumSlip);
        else v = asymptoteValue;
        return v * stiffness;
    }

    /// <summary>The highest grip the curve gives.</summary>
    public readonly float Peak => MathF.Max(extremumValue, asymptoteValue) * stiffness;

    /// <summary>The grip once fully sliding.</summary>
    public readonly float Sliding => asymptoteValue * stiffness;
}
