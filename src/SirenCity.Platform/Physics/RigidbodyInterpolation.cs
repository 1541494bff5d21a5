namespace SirenCity.Platform.Physics;

/// <summary>Whether a body's transform is smoothed between physics steps for drawing.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps to the body's pose after each step.</summary>
    None,
    /// <summary>Each frame the transform is placed between the last two step poses, so motion looks smooth at any frame rate.</summary>
    Interpolate,
}
