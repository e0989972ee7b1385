using Picnic.Engine.Core;

namespace Picnic.Game.Audio;

/// <summary>
/// What the audio managers take from the application root: the options. The root fills it when
/// it initialises; it may be empty, and the managers then leave the mixer as it is. Per engine.
/// </summary>
public sealed class AudioRoot
{
    private static readonly AudioRoot s_Detached = new();

    public static AudioRoot Current => GameEngine.CurrentOrNull?.ClassState<AudioRoot>() ?? s_Detached;

    public IVolumeOptions? Options { get; set; }
}
