using System.Numerics;
using SirenCity.Platform.Scenes;

namespace SirenCity.ai;

// The type keeps the name the rest of the game knows it by, all in lower case.
#pragma warning disable CS8981

/// <summary>
/// One node of a road network for computer-driven cars. Its links are one-way: a road driven both ways lists
/// each end in the other's <see cref="connections"/>. Empty entries are allowed and skipped.
/// </summary>
public sealed class waypoint : Component
{
    /// <summary>The waypoints a car may drive on to from here.</summary>
    public List<waypoint?> connections = new();

    /// <summary>Where the node stands: its object's world position.</summary>
    public Vector3 Position => transform.position;
}
