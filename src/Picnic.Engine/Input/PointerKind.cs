namespace Picnic.Engine.Input;

/// <summary>What an input source's pointers are: a mouse, or fingers on a touch screen.</summary>
public enum PointerKind
{
    Mouse = 0,
    Touch,
}
