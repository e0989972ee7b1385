/*
 * Each setter reads the image's colour, copies it with one channel replaced and assigns the whole
 * colour back through the property.
 */
using Picnic.Engine.UI;

namespace PZTools.Helpers;

/// <summary>One-channel setters for a UI image's colour.</summary>
public static class PZImageExt
{
    public static void SetColorR(this Image image, float value) => image.Color = image.Color with { R = value };

    public static void SetColorG(this Image image, float value) => image.Color = image.Color with { G = value };

    public static void SetColorB(this Image image, float value) => image.Color = image.Color with { B = value };

    /// <summary>
    /// The value is passed on without clamping, and the other three channels keep what was read.
    /// </summary>
    public static void SetColorA(this Image image, float value) => image.Color = image.Color with { A = value };
}
