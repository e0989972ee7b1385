using Picnic.Engine.Core;
using Picnic.Engine.Input;
using Picnic.Engine.Rendering;

namespace Picnic.Game.UI.Story;

/// <summary>
/// What a chapter reads of the pointer each frame: whether the first finger began or ended,
/// whether mouse button 0 went down or up, and the pointer's horizontal position in world units
/// (through the main camera, at depth 0), the unit every swipe rule is written in.
/// </summary>
public readonly record struct StoryPointer(bool TouchBegan, bool TouchEnded, bool MousePressed, bool MouseReleased, float X)
{
    public static StoryPointer Read(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var input = engine.Input;
        var began = false;
        var ended = false;
        if (input.TouchCount > 0)
        {
            var phase = input.GetTouch(0).Phase;
            began = phase == TouchPhase.Began;
            ended = phase == TouchPhase.Ended;
        }
        var x = 0f;
        if (input.PointerPosition is { } screen && engine.MainCamera is { } camera)
            x = camera.ScreenToWorldPoint(screen).X;
        return new StoryPointer(began, ended, input.PrimaryButtonPressed, input.PrimaryButtonReleased, x);
    }
}
