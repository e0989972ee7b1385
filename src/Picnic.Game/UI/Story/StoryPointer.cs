using Picnic.Engine.Core;
using Picnic.Engine.Input;
using System.Numerics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;

namespace Picnic.Game.UI.Story;

/// <summary>
/// What a chapter reads of the pointer each frame: whether the first finger began or ended,
/// whether mouse button 0 went down or up, and the pointer's horizontal position in world units
/// (through the main camera, at depth 0), the unit every swipe rule is written in; where it is on
/// the screen, and whether it is over a button (which a click there presses, not the page).
/// </summary>
public readonly record struct StoryPointer(bool TouchBegan, bool TouchEnded, bool MousePressed, bool MouseReleased, float X, Vector2? Screen = null, bool OverButton = false)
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
        var overButton = (began || input.PrimaryButtonPressed) && input.PointerPosition is { } at
            && UiWorld.Of(engine).EventSystem.HitTest(at) is { } hit
            && hit.Node.GetComponentInParent<PZTools.UI.UIButton>() != null;
        return new StoryPointer(began, ended, input.PrimaryButtonPressed, input.PrimaryButtonReleased, x, input.PointerPosition, overButton);
    }
}
