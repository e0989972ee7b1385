/*
 * Links a board cell's record, a BlockData, to the BlockView that draws it. Initialize stores the
 * record and palette, then pushes the value through SetViewColorIndex, which picks the material or
 * hides the view. Later writes come through ReplaceData, or through ShowWrite alone when the
 * record is already changed, and may recolour, pop or both. The shown palette index is kept apart
 * from the record's value, so the two can differ until the next recolour.
 */
using System.Collections;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Game.Model;
using PZTools.Core;

namespace Picnic.Game.View;

/// <summary>One cell object of the board, the solution or a piece: the view of its record, snap markers and the replace pop.</summary>
public class Block : CachedBehaviour
{
    public const float BLOCK_SIZE = 1.0f;
    public const float HALF_BLOCK_SIZE = 0.5f;
    public const float REPLACE_ANIM_DURATION = 0.2f;
    public static readonly Vector3 REPLACE_ANIM_OFFSET = new(0f, 0.1f, -0.01f);

    internal BlockView? m_View;
    internal Node? m_SnapDir;
    internal Node? m_InvalidSnapSprite;
    internal AnimationCurve m_ReplaceAnimCurve = AnimationCurve.Linear(0f, 0f, 1f, 0f);
    private BlockData m_Data = new(0, 0, BlockData.EMPTY_VALUE);
    internal WorldPaletteData? m_Palette;
    internal int m_CurrentPaletteIndex;

    public BlockData Data => m_Data;

    public BlockView? View => m_View.OrNull();

    public int X => m_Data.X;

    public int Y => m_Data.Y;

    public int Value => m_Data.Value;

    public WorldPaletteData? Palette => m_Palette;

    /// <summary>The palette index the view shows now (may lag the value while an animation runs).</summary>
    public int CurrentPaletteIndex => m_CurrentPaletteIndex;

    public bool IsSnapVisible { get; private set; }

    public bool IsSnapValid { get; private set; } = true;

    /// <summary>How many replace animations have been started on this cell.</summary>
    public int ReplaceAnimationCount { get; private set; }

    public void Initialize(BlockData data, WorldPaletteData? paletteData)
    {
        // A null palette keeps the one already held. It must be in place before SetViewColorIndex
        // below, which hides the view when there is none.
        if (paletteData != null)
            m_Palette = paletteData;
        m_Data = data ?? new BlockData(0, 0, BlockData.EMPTY_VALUE);
        View?.Initialize();
        SetViewColorIndex(m_Data.Value);
        // False with true switches both snap markers off.
        SetSnapVisible(false, true);
    }

    /// <summary>Clears what a previous level left on a cell taken back for a new one (before <see cref="Initialize"/>).</summary>
    internal void ResetForReuse()
    {
        ReplaceAnimationCount = 0;
        var view = View;
        if (view == null)
            return;
        // A pop shifts this position and brings it back only when its routine runs to the end, so
        // reuse resets it here.
        view.CachedTransform.LocalPosition = Vector3.Zero;
        view.CachedTransform.LocalRotation = Quaternion.Identity;
        view.CachedTransform.LocalScale = Vector3.One;
        view.SetTransparent(false);
        view.SetShadowSpriteVisible(true);
        view.ResetTopRotation();
    }

    /// <summary>Places the cell in its grid, centred on the parent, row 0 at the top.</summary>
    public void ResetPosition(int xSize, int ySize)
    {
        // Half the grid's span is taken off to centre it: with xSize 4, X 0 to 3 land at -1.5 to
        // 1.5; with ySize 3, Y 0 is at 1 and Y 2 at -1.
        CachedTransform.LocalPosition = new Vector3(
            X * BLOCK_SIZE - (xSize - 1) / 2f,
            (ySize - 1) / 2f - Y * BLOCK_SIZE,
            0f);
    }

    public void ReplaceData(BlockData data, bool useAnimation, bool useBackgroud)
    {
        m_Data.Replace(data);
        ShowWrite(useAnimation, useBackgroud);
    }

    /// <summary>Follows a write to the record: recolours at once and/or pops.</summary>
    public void ShowWrite(bool useAnimation, bool useBackgroud)
    {
        // Without this the record has its new value while the view keeps the old colour and index.
        if (useBackgroud)
            SetViewColorIndex(Value);
        if (useAnimation)
            Anim_Replace();
    }

    public void SetViewColorIndex(int i)
    {
        // Stored before the checks, so the index is kept even with no view or palette.
        m_CurrentPaletteIndex = i;
        var view = View;
        if (view == null)
            return;
        if (m_Palette == null || i <= 0)
        {
            view.CachedTransform.SetActive(false);
            return;
        }
        view.SetPaletteMaterial(CellTextures.MaterialOf(m_Palette, i));
        view.CachedTransform.SetActive(true);
    }

    public WorldPaletteMaterial GetCurrentPaletteMaterial() =>
        m_Palette != null ? CellTextures.MaterialOf(m_Palette, m_CurrentPaletteIndex) : default;

    public void SetSnapVisible(bool set, bool isValid)
    {
        IsSnapVisible = set;
        IsSnapValid = isValid;
        if (m_SnapDir.IsAlive())
            m_SnapDir.SetActive(set);
        if (m_InvalidSnapSprite.IsAlive())
            m_InvalidSnapSprite.SetActive(!isValid);
    }

    public void UpdateRotation() => View?.UpdateRotation();

    public void SetShadowVisible(bool set) => View?.SetShadowVisible(set);

    public void SetShadowSpriteVisible(bool set) => View?.SetShadowSpriteVisible(set);

    private void Anim_Replace()
    {
        // Counted ahead of the check, so a pop requested with no view or on an inactive cell
        // counts too.
        ReplaceAnimationCount++;
        var view = View;
        if (view == null || !IsActiveAndEnabled)
            return;
        StartRoutine(ReplaceRoutine(view));
    }

    private IEnumerator ReplaceRoutine(BlockView view)
    {
        var node = view.CachedTransform;
        node.LocalPosition = Vector3.Zero;
        foreach (var u in TimedSpan.Of(Engine, REPLACE_ANIM_DURATION))
        {
            // The curve gives the blend weight, not a distance: 0 is at rest, 0.5 gives (0, 0.05,
            // -0.005).
            var a = m_ReplaceAnimCurve.Evaluate(u);
            node.LocalPosition = Vector3.Lerp(Vector3.Zero, REPLACE_ANIM_OFFSET, a);
            yield return null;
        }
        // Ends exactly at rest, whatever value the curve finished on.
        node.LocalPosition = Vector3.Zero;
    }
}
