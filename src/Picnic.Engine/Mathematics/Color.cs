/*
 * Blends, scales and tints four-channel float colours, and converts them to and from hex text.
 * Arithmetic leaves channels unclamped, so results can leave 0 to 1 until ToHex clamps them.
 * FromHex wraps TryFromHex, turning its false result into an exception.
 */
using System.Globalization;

namespace Picnic.Engine.Mathematics;

/// <summary>An RGBA colour with channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha along with the colour channels; follow with WithAlpha to keep the opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        if (!TryFromHex(hex, out var c))
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        return c;
    }

    public static bool TryFromHex(string? hex, out Color color)
    {
        // Callers that ignore a false result get transparent black.
        color = default;
        if (string.IsNullOrWhiteSpace(hex))
            return false;
        // The leading # is optional, and surrounding whitespace is dropped.
        var s = hex.Trim().TrimStart('#');
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return false;
        // Appends opaque alpha so one unpacking serves both lengths: 336699 becomes 336699FF.
        if (s.Length == 6)
            v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public string ToHex()
    {
        // Clamping keeps each channel within two hex digits; 0.5 gives 127.5, rounded to 128,
        // written 80.
        static int C(float f) => (int)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
        // Opaque colours omit alpha, which TryFromHex restores as FF.
        return A >= 1f
            ? string.Create(CultureInfo.InvariantCulture, $"#{C(R):X2}{C(G):X2}{C(B):X2}")
            : string.Create(CultureInfo.InvariantCulture, $"#{C(R):X2}{C(G):X2}{C(B):X2}{C(A):X2}");
    }
}
