namespace Picnic.Game.View;

/// <summary>The axes a camera shake may move along.</summary>
[Flags]
#pragma warning disable CA1711 // the name is the game's own
public enum ShakeAxes
#pragma warning restore CA1711
{
    None = 0,
    X = 1,
    Y = 2,
    XY = 3,
    Z = 4,
    XZ = 5,
    YZ = 6,
    XYZ = 7,
}
