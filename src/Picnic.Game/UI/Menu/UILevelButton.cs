using System.Globalization;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.UI;
using Picnic.Game.Localization;

using Picnic.Game.Progress;

namespace Picnic.Game.UI.Menu;

/// <summary>A level's button: its thumbnail, its number, and a flag once the level is completed.</summary>
public class UILevelButton : AUILevelSelectButton
{
    public const float FLAG_OFFSET = 10f;
    public const float FLAG_ANGLE = 60f;

    public const float LOCKED_LIGHTEN = 0.55f;

    public Image? m_FlagImage;

    /// <summary>The level's position in its world (designer-set; optional).</summary>
    public LocalizedText? m_NumberLabel;

    public Image? FlagImage => m_FlagImage.OrNull();

    /// <summary>The flag's turn about the view axis, in degrees, chosen at initialisation.</summary>
    public float FlagAngle { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        if (FlagImage is not { } flag)
            return;
        flag.Node.SetActive(false);
        // The pose is chosen once: initialising again (a rebuild, a language change) keeps it,
        // and the picture is always turned from the upright original, never from a turned copy.
        if (m_FlagPose is not { } pose)
        {
            var random = Engine.Random;
            pose = (new Vector2(random.Range(-FLAG_OFFSET, FLAG_OFFSET), random.Range(-FLAG_OFFSET, FLAG_OFFSET)),
                random.Range(-FLAG_ANGLE, FLAG_ANGLE), flag.RectNode?.AnchoredPosition ?? Vector2.Zero, flag.Texture);
            m_FlagPose = pose;
        }
        FlagAngle = pose.Angle;
        if (flag.RectNode is { } rect)
            rect.AnchoredPosition = pose.Home + pose.Offset;
    }

    private (Vector2 Offset, float Angle, Vector2 Home, Picnic.Engine.Rendering.Texture? Upright)? m_FlagPose;

    /// <summary>
    /// UI rectangles do not turn: the flag's picture is drawn turned instead, always from the upright
    /// original. It is turned the first time the flag shows, not for every button the menu builds.
    /// </summary>
    private void ShowFlag(Image flag, bool show)
    {
        if (show && m_FlagPose is { Upright: { } upright } pose && !m_FlagTurned)
        {
            flag.Texture = TextureOps.Rotate(upright, pose.Angle);
            m_FlagTurned = true;
        }
        flag.Node.SetActive(show);
    }

    private bool m_FlagTurned;

    public override void UpdateVisuals()
    {
        base.UpdateVisuals();
        var level = Content?.Level;
        if (m_ThumbnailImage.IsAlive())
        {
            m_ThumbnailImage!.Color = IsUnlocked ? UNLOCKED_COLOR : LOCKED_COLOR;
            m_ThumbnailImage.Texture = level == null ? null : LevelThumbnails.Get(Engine, level, Content!.World?.PaletteData);
        }
        var palette = Content?.World?.PaletteData;
        // A locked tile sits on a lightened ground, so a dark world's tiles do not turn near-black.
        if (palette != null && m_BGImage.IsAlive())
            m_BGImage!.Color = IsUnlocked ? palette.Background : Color.Lerp(palette.Background, Color.White, LOCKED_LIGHTEN);
        if (FlagImage is { } flag)
            ShowFlag(flag, IsUnlocked && level != null && level.IsCompleted());
        if (m_NumberLabel.IsAlive() && Content?.World is { } world)
        {
            // The same number as the level's name in play ("1-4"): its place among the world's levels.
            var position = world.NumberOf(Content);
            m_NumberLabel!.SetStaticText(position > 0 ? position.ToString(CultureInfo.InvariantCulture) : "");
        }
    }
}
