using Raylib_cs;

namespace Picnic.Engine.Raylib.Bench;

/// <summary>
/// Counts the draw calls of a frame and funnels the flat batch's texture changes: a mesh draw is
/// one call; raylib's batch turns each run of quads under one texture and state into one call, so a
/// texture change, a flush or a state change that flushes starts a new one.
/// </summary>
internal static class DrawCalls
{
    private static uint s_Texture = uint.MaxValue;
    private static bool s_Open;

    /// <summary>Draw calls since the frame began.</summary>
    public static int Count { get; private set; }

    public static void BeginFrame()
    {
        Count = 0;
        s_Open = false;
        s_Texture = uint.MaxValue;
    }

    public static void Mesh() => Count++;

    /// <summary>Binds the batch's texture (0 keeps the batch's current one, as raylib does).</summary>
    public static void SetTexture(uint id)
    {
        Rlgl.SetTexture(id);
        DrawCensus.Current?.SetTexture(id);
        if (id != 0 && id != s_Texture)
        {
            s_Texture = id;
            s_Open = false;
        }
    }

    /// <summary>Quads are about to go into the batch.</summary>
    public static void Quads()
    {
        if (s_Open)
            return;
        s_Open = true;
        Count++;
    }

    /// <summary>Draws what the batch holds.</summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        Break();
    }

    /// <summary>A state change that makes raylib flush its batch (scissor, shader, blend, uniforms).</summary>
    public static void Break() => s_Open = false;
}
