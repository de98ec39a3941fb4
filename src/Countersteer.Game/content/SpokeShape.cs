namespace Countersteer.Game.Content;

/// <summary>How a rim's spokes are drawn.</summary>
public enum SpokeShape
{
    /// <summary>Plain bars from hub to lip.</summary>
    Straight,

    /// <summary>Wide at the hub, pointed at the lip.</summary>
    Star,

    /// <summary>Each spoke forks into two near the lip.</summary>
    Split,

    /// <summary>Bars swept sideways half way out.</summary>
    Twisted,

    /// <summary>Thin crossing bars, a lattice.</summary>
    Mesh,

    /// <summary>A flat face with round-ish pockets: the steel-wheel look.</summary>
    Dish,

    /// <summary>Many thin curved blades.</summary>
    Turbine,

    /// <summary>Two parallel bars per spoke.</summary>
    Twin,
}
