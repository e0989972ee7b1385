/*
 * Shows one cell's palette entry and records what was asked for in properties, so the look can be
 * read without a renderer. Initialize has to come first: it takes the materials that the colour
 * and texture setters write to. SetPaletteMaterial then passes a palette entry to the tile and the
 * side through the smaller setters and settles what is visible. Those setters update their
 * property before they test for a live renderer, node or material, so a missing one costs only the
 * drawing.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Game.Model;
using PZTools.Core;

namespace Picnic.Game.View;

/// <summary>
/// The look of one cell: a top tile, a side mesh and a shadow. Keeps what it was told to show,
/// so the model's effect on the look can be read without drawing.
/// </summary>
public class BlockView : CachedBehaviour
{
    public const string PROP_SIDE_COLOR = "_SideColor";

    internal MeshRenderer? m_TopMesh;
    internal MeshRenderer? m_SideMesh;
    internal Node? m_ShadowNode;
    internal MeshRenderer? m_ShadowSprite;
    internal Material? m_TopMeshMat;
    internal Material? m_SideMeshMat;

    public bool IsTopMeshVisible { get; private set; }
    public bool IsSideMeshVisible { get; private set; } = true;
    public bool IsShadowVisible { get; private set; }
    public bool IsShadowSpriteVisible { get; private set; } = true;
    public Color TopMeshColor { get; private set; } = Color.White;
    public Texture? TopMeshTexture { get; private set; }
    public Color SideMainColor { get; private set; } = Color.White;
    public Color SideColor { get; private set; } = Color.White;

    public void Initialize()
    {
        // A mesh without a shared material leaves its field null, and SetPaletteMaterial then
        // hides that part.
        if (m_TopMesh.IsAlive() && m_TopMesh.SharedMaterial != null)
            m_TopMeshMat = m_TopMesh.Material;
        if (m_SideMesh.IsAlive() && m_SideMesh.SharedMaterial != null)
            m_SideMeshMat = m_SideMesh.Material;
        // The side mesh is not touched here and keeps its visibility until SetPaletteMaterial
        // decides it.
        SetTopMeshVisible(false);
        SetShadowVisible(false);
    }

    public void SetPaletteMaterial(WorldPaletteMaterial mat)
    {
        // The sprite only decides whether the tile shows; the picture drawn is the entry's
        // Texture. When the tile is hidden, TopMeshColor and TopMeshTexture keep the previous
        // entry's values.
        if (mat.Sprite != null && m_TopMeshMat != null)
        {
            SetTopMeshTexture(mat.Texture);
            SetTopMeshColor(mat.Color);
            SetTopMeshVisible(true);
        }
        else
        {
            SetTopMeshVisible(false);
        }
        if (m_SideMeshMat != null)
        {
            // This overwrites an alpha set earlier through SetSideMainAlpha, so a fade has to be
            // applied after the palette entry.
            SideMainColor = mat.Color;
            m_SideMeshMat.MainColor = mat.Color;
            SetSideMeshColor(mat.SideColor);
            SetSideMeshVisible(true);
        }
        else
        {
            SetSideMeshVisible(false);
        }
        // Each palette change hides the shadow node, so a caller that wants it must call
        // SetShadowVisible(true) afterwards.
        SetShadowVisible(false);
    }

    public void SetTopMeshVisible(bool set)
    {
        IsTopMeshVisible = set;
        if (m_TopMesh.IsAlive())
            m_TopMesh.Enabled = set;
    }

    public void SetSideMeshVisible(bool set)
    {
        IsSideMeshVisible = set;
        if (m_SideMesh.IsAlive())
            m_SideMesh.Enabled = set;
    }

    public void SetShadowVisible(bool set)
    {
        IsShadowVisible = set;
        if (m_ShadowNode.IsAlive())
            m_ShadowNode.SetActive(set);
    }

    public void SetShadowSpriteVisible(bool set)
    {
        IsShadowSpriteVisible = set;
        if (m_ShadowSprite.IsAlive())
            m_ShadowSprite.Enabled = set;
    }

    /// <summary>Draws the view blended, for a copy fading in over another cell.</summary>
    public void SetTransparent(bool set)
    {
        if (m_TopMeshMat != null)
            m_TopMeshMat.IsTransparent = set;
        if (m_SideMeshMat != null)
            m_SideMeshMat.IsTransparent = set;
    }

    /// <summary>Fades the side's main colour (a stamp fading in over another cell).</summary>
    public void SetSideMainAlpha(float a)
    {
        // Only the alpha changes; red, green and blue stay those of the last palette entry.
        SideMainColor = SideMainColor with { A = a };
        if (m_SideMeshMat != null)
            m_SideMeshMat.MainColor = SideMainColor;
    }

    public void SetTopMeshColor(Color col)
    {
        TopMeshColor = col;
        if (m_TopMeshMat != null)
            m_TopMeshMat.MainColor = col;
    }

    public void SetTopMeshTexture(Texture? tex)
    {
        TopMeshTexture = tex;
        if (m_TopMeshMat != null)
            m_TopMeshMat.MainTexture = tex;
    }

    public void SetSideMeshColor(Color col)
    {
        SideColor = col;
        m_SideMeshMat?.SetColor(PROP_SIDE_COLOR, col);
    }

    internal void ResetTopRotation()
    {
        // Local identity lets the tile turn with its parent again, undoing the world rotation that
        // UpdateRotation wrote.
        if (m_TopMesh.IsAlive())
            m_TopMesh.Node.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    /// <summary>Keeps the tile's picture upright however its piece is turned.</summary>
    public void UpdateRotation()
    {
        // This sets the world rotation once, so it must be repeated after each turn: under a
        // parent turned 90 degrees it amounts to a local turn of -90.
        if (m_TopMesh.IsAlive())
            m_TopMesh.Node.Rotation = System.Numerics.Quaternion.Identity;
    }
}
