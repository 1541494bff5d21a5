using System.Numerics;
using SirenCity.Platform.Core;

namespace SirenCity.Platform.Rendering;

/// <summary>One particle as the device draws it: a soft square facing the camera, centred on a world point.</summary>
public struct ParticleQuad
{
    public Vector3 Position;

    /// <summary>Width and height in metres.</summary>
    public float Size;

    public Color Color;
}

/// <summary>How a batch of particles mixes with what is behind it.</summary>
public enum ParticleBlend
{
    /// <summary>Covers by its alpha: smoke, dust, spray.</summary>
    Alpha,

    /// <summary>Adds its light: sparks, flames, glints.</summary>
    Additive,
}

/// <summary>Where live particles are kept: they stay where they were born, or move along with their emitter.</summary>
public enum ParticleSpace
{
    World,
    Local,
}
