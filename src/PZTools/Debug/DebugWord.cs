namespace PZTools.Debug;

/// <summary>A timed overlay line: its text and the real time (seconds since start-up) at which it expires.</summary>
public struct DebugWord
{
    public string text;
    public float time;

    public DebugWord(string text, float time)
    {
        this.text = text;
        this.time = time;
    }
}
