/*
 * Measures how far apart the colours of each palette file lie, with normal sight and under three
 * simulated colour-vision deficiencies. Simulate turns an sRGB colour into what such a viewer
 * sees, Lab converts that to a space where distance follows perceived difference, and Distance
 * yields the ΔE held against a minimum. The palette theories take their names from the files on
 * disk, so a new palette file is checked without touching the tests. One further test guards the
 * matrices, since a wrong one would make the other results meaningless.
 */
using Picnic.Game.Content;
using Picnic.Game.Tests.Localization;

namespace Picnic.Game.Tests.View;

/// <summary>Every palette's foods stay apart for players with a colour-vision deficiency (Machado et al. 2009, full severity).</summary>
public class PaletteColourVisionTests
{
    private const double MIN_DELTA_E = 12.0;

    /// <summary>
    /// Indexed in step with s_Names, with deuteranopia at 2, which the guard test uses by number.
    /// Rows give output red, green and blue from linear input. Each row sums to about 1, so greys
    /// and white pass nearly unchanged; a mistyped coefficient usually breaks that sum.
    /// </summary>
    private static readonly double[][][] s_Simulations =
    [
        [[1, 0, 0], [0, 1, 0], [0, 0, 1]],
        [[0.152286, 1.052583, -0.204868], [0.114503, 0.786281, 0.099216], [-0.003882, -0.048116, 1.051998]],
        [[0.367322, 0.860646, -0.227968], [0.280085, 0.672501, 0.047413], [-0.011820, 0.042940, 0.968881]],
        [[1.255528, -0.076749, -0.178779], [-0.078411, 0.930809, 0.147602], [0.004733, 0.691367, 0.303900]],
    ];

    private static readonly string[] s_Names = ["normal", "protanopia", "deuteranopia", "tritanopia"];

    /// <summary>
    /// Ordinal sorting keeps the order of test cases the same on every file system.
    /// </summary>
    private static List<string> PaletteNames() =>
        [.. Directory.GetFiles(RepositoryRoot.Combine("assets", "palettes"), "*.yaml").Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal)];

    public static TheoryData<string> Palettes() => new(PaletteNames());

    [Fact]
    public void There_is_a_fallback_and_one_palette_per_planned_world()
    {
        var names = PaletteNames();
        Assert.Contains("fallback", names);
        // The fallback is counted too, so six names mean at least five world palettes.
        Assert.True(names.Count >= 6, string.Join(", ", names));
    }

    [Theory]
    [MemberData(nameof(Palettes))]
    public void Foods_differ_under_every_simulated_vision(string name)
    {
        var palette = PaletteFileLoader.Load(RepositoryRoot.Combine("assets", "palettes", name + ".yaml"));
        Assert.NotNull(palette);
        // Entry 0 belongs to the empty cell and is skipped, so foods[i] is food i + 1, as the
        // failure message counts it.
        var foods = palette.Materials.Skip(1).Select(m => m.Color).ToList();
        Assert.True(foods.Count >= 10, $"{name}: {foods.Count} food colours");
        for (var s = 0; s < s_Simulations.Length; s++)
        {
            var labs = foods.Select(c => Lab(Simulate([c.R, c.G, c.B], s_Simulations[s]))).ToList();
            for (var i = 0; i < labs.Count; i++)
            {
                // Starting at i + 1 compares each pair once and never a colour with itself; ten
                // foods give 45 pairs per vision.
                for (var j = i + 1; j < labs.Count; j++)
                {
                    var d = Distance(labs[i], labs[j]);
                    Assert.True(d >= MIN_DELTA_E, $"{name}, {s_Names[s]}: foods {i + 1} and {j + 1} are only ΔE {d:F1} apart");
                }
            }
        }
    }

    // A food on the tray must not melt into the wood it rests on; cheese and lemon, both yellow, stay well apart.
    [Theory]
    [MemberData(nameof(Palettes))]
    public void Foods_stand_out_from_the_tray_and_cheese_from_lemon(string name)
    {
        var palette = PaletteFileLoader.Load(RepositoryRoot.Combine("assets", "palettes", name + ".yaml"));
        Assert.NotNull(palette);
        // Converts without a simulation, so the limits in this test apply to normal vision only.
        static (double L, double A, double B) Of(Engine.Mathematics.Color c) => Lab([c.R, c.G, c.B]);
        for (var i = 1; i < palette.Materials.Count; i++)
        {
            var food = Of(palette.Materials[i].Color);
            foreach (var (wood, what) in new[] { (palette.WoodTopColor, "tray top"), (palette.WoodInnerColor, "tray slot") })
            {
                var d = Distance(food, Of(wood));
                Assert.True(d >= 15.0, $"{name}: food {i} is only ΔE {d:F1} from the {what}");
            }
        }
        // Foods 2 and 7 are cheese and lemon in every palette. Reordering the materials in one
        // file would make this compare the wrong pair.
        var cheeseLemon = Distance(Of(palette.Materials[2].Color), Of(palette.Materials[7].Color));
        Assert.True(cheeseLemon >= 20.0, $"{name}: cheese and lemon are only ΔE {cheeseLemon:F1} apart");
    }

    // The orchard's crowns and leaves are green (food 3): it must not read as the red apples it frames,
    // nor as any other food or the tray, under any simulated vision.
    [Fact]
    public void The_orchard_green_stays_apart_from_every_food_and_the_tray()
    {
        var palette = PaletteFileLoader.Load(RepositoryRoot.Combine("assets", "palettes", "orchard.yaml"));
        Assert.NotNull(palette);
        var green = palette.Materials[3].Color;
        Assert.True(green.G > green.R && green.G > green.B, $"orchard food 3 is not green: {green}");
        // The index in Where counts after Skip(1), so material 3, the green itself, sits at 2.
        // Leaving it in would compare the green with itself and fail with a distance of 0.
        var others = palette.Materials.Skip(1).Where((_, i) => i != 2).Select(m => (m.Color, "a food"))
            .Append((palette.WoodTopColor, "the tray top")).Append((palette.WoodInnerColor, "the tray slot")).ToList();
        for (var s = 0; s < s_Simulations.Length; s++)
        {
            var g = Lab(Simulate([green.R, green.G, green.B], s_Simulations[s]));
            foreach (var (c, what) in others)
            {
                var d = Distance(g, Lab(Simulate([c.R, c.G, c.B], s_Simulations[s])));
                Assert.True(d >= 15.0, $"{s_Names[s]}: the orchard green is only ΔE {d:F1} from {what} {c}");
            }
        }
    }

    [Fact]
    public void The_simulation_merges_red_and_green_for_a_deuteranope()
    {
        // Guards the matrices themselves: a pure red/green pair far apart normally comes much closer.
        double[] red = [0.8, 0.35, 0.2];
        double[] green = [0.45, 0.6, 0.2];
        var normal = Distance(Lab(red), Lab(green));
        var deutan = Distance(Lab(Simulate(red, s_Simulations[2])), Lab(Simulate(green, s_Simulations[2])));
        Assert.True(deutan < normal / 2, $"normal {normal:F1}, deuteranopia {deutan:F1}");
    }

    /// <summary>
    /// Decodes one sRGB channel in 0..1 to linear light, for example 0.5 to about 0.214.
    /// </summary>
    private static double Lin(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static double Gam(double c)
    {
        // The matrices can leave the 0..1 range: pure green under protanopia gives a red of 1.053
        // and a blue of -0.048, which become 1 and 0.
        c = Math.Clamp(c, 0, 1);
        return c <= 0.0031308 ? 12.92 * c : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055;
    }

    /// <summary>
    /// The matrix applies to linear light, so channels are decoded first and encoded again
    /// afterwards, because Lab expects sRGB and decodes it itself.
    /// </summary>
    private static double[] Simulate(double[] srgb, double[][] m)
    {
        var l = srgb.Select(Lin).ToArray();
        return [.. Enumerable.Range(0, 3).Select(i => Gam(m[i][0] * l[0] + m[i][1] * l[1] + m[i][2] * l[2]))];
    }

    /// <summary>
    /// Goes through XYZ, scaled so that white gives about 1 on each axis and hence L = 100 with A
    /// and B near 0. F is linear near zero; for black it returns 16/116, which makes L exactly 0
    /// apart from rounding.
    /// </summary>
    private static (double L, double A, double B) Lab(double[] srgb)
    {
        var r = Lin(srgb[0]);
        var g = Lin(srgb[1]);
        var b = Lin(srgb[2]);
        var x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        var y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        var z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    private static double Distance((double L, double A, double B) p, (double L, double A, double B) q) =>
        Math.Sqrt((p.L - q.L) * (p.L - q.L) + (p.A - q.A) * (p.A - q.A) + (p.B - q.B) * (p.B - q.B));
}
