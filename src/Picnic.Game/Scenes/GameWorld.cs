using Picnic.Engine.Core;
using Picnic.Engine.Rendering;
using Picnic.Game.View;

namespace Picnic.Game.Scenes;

/// <summary>What the game scene's world offers the scene root and the play flow.</summary>
public sealed record GameWorld(
    Node Root,
    LevelManager LevelManager,
    LevelView LevelView,
    LevelBoxView BoxView,
    SolutionView SolutionView,
    PieceView PieceView,
    CameraController CameraController,
    AnimationManager AnimationManager,
    PieceAnimator PieceAnimator,
    CameraBrain CameraBrain,
    Camera MainCamera,
    CameraShaker CameraShaker,
    PlayAreaLayout Layout);
