using Raylib_cs;

namespace Picnic.Engine.Raylib.Bench;

/// <summary>
/// Counts the draw calls of a frame and funnels the flat batch's texture changes: a mesh draw is
/// one call; raylib's batch turns each run of quads under one texture and state into one call, so a
/// texture change, a flush or a state change that flushes starts a new one. The host owns one and
/// hands it to everything that draws; a benchmark's census rides along on it.
/// </summary>
internal sealed class DrawCalls
{
    private uint m_Texture = uint.MaxValue;
    private bool m_Open;

    /// <summary>Draw calls since the frame began.</summary>
    public int Count { get; private set; }

    /// <summary>The census being taken this frame, if any.</summary>
    public DrawCensus? Census { get; set; }

    public void BeginFrame()
    {
        Count = 0;
        m_Open = false;
        m_Texture = uint.MaxValue;
    }

    public void Mesh() => Count++;

    /// <summary>Binds the batch's texture (0 keeps the batch's current one, as raylib does).</summary>
    public void SetTexture(uint id)
    {
        Rlgl.SetTexture(id);
        Census?.SetTexture(id);
        if (id != 0 && id != m_Texture)
        {
            m_Texture = id;
            m_Open = false;
        }
    }

    /// <summary>Quads are about to go into the batch.</summary>
    public void Quads()
    {
        if (m_Open)
            return;
        m_Open = true;
        Count++;
    }

    /// <summary>Draws what the batch holds.</summary>
    public void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        Break();
    }

    /// <summary>A state change that makes raylib flush its batch (scissor, shader, blend, uniforms).</summary>
    public void Break() => m_Open = false;
}
