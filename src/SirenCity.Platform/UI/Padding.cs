namespace SirenCity.Platform.UI;

/// <summary>Space a layout group keeps clear inside its edges, in canvas units.</summary>
public readonly record struct Padding(float left, float top, float right, float bottom)
{
    /// <summary>The same space on all four sides.</summary>
    public Padding(float all) : this(all, all, all, all) { }

    /// <summary>Left and right together.</summary>
    public float horizontal => left + right;

    /// <summary>Top and bottom together.</summary>
    public float vertical => top + bottom;
}
