/*
 * Builds the nodes and components that play a scene's sound, with clips from the SoundBank of the
 * given engine and assets folder. BuildMenu and BuildGame each create an "Audio" node and add a
 * manager whose setup callback runs Wire, which fills in the mixer, the button effects and the
 * music player both scenes need. MakeSource puts each source on a child node and routes it to a
 * mixer group. BuildMenu then sets its tune, while BuildGame adds the game's own effects and story
 * ambience.
 */
using Picnic.Engine.Audio;
using Picnic.Engine.Core;

namespace Picnic.Game.Audio;

/// <summary>
/// Authors a scene's audio: a node with the mixer's music and effects groups, one source per
/// effect the scene serves (one-shots on the effects group), the looping music source, and in
/// the game scene one looping ambience source per story slot, with the clips of the sound bank.
/// </summary>
public static class AudioBuilder
{
    public const string MUSIC_GROUP = "Music";
    public const string SFX_GROUP = "SFX";
    public const string MENU_MUSIC = "menu";

    /// <summary>The menu scene's audio manager, playing the menu tune.</summary>
    public static AudioManager BuildMenu(GameEngine engine, string? assets)
    {
        var bank = SoundBank.Of(engine, assets);
        var node = new Node("Audio");
        var manager = node.AddComponent<AudioManager>(m => Wire(m, node, bank, engine));
        // Wire leaves the music source without a clip, so the tune is set here, once the callback
        // has created the player. The clip and TuneName are set from the same constant and have to
        // agree.
        manager.m_MusicPlayer!.m_AudioSource!.Clip = bank.Music(MENU_MUSIC);
        manager.m_MusicPlayer.TuneName = MENU_MUSIC;
        return manager;
    }

    /// <summary>The game scene's audio manager; the level flow picks each world's tune.</summary>
    public static GameAudioManager BuildGame(GameEngine engine, string? assets)
    {
        var bank = SoundBank.Of(engine, assets);
        var node = new Node("Audio");
        return node.AddComponent<GameAudioManager>(m =>
        {
            // Wire goes first: the next line reads the m_Mixer it assigns and looks up the SFX
            // group it gets or adds.
            Wire(m, node, bank, engine);
            var sfx = m.m_Mixer!.FindGroup(SFX_GROUP);
            AudioSource Effect(ESFXType type) => MakeSource(node, "SFX " + type, bank.Effect(type), false, sfx);
            m.m_PiecePickupSFX = Effect(ESFXType.PiecePickup);
            m.m_PieceReleaseSFX = Effect(ESFXType.PieceRelease);
            m.m_PiecePlaceSFX = Effect(ESFXType.PiecePlace);
            m.m_PieceInvalidPlaceSFX = Effect(ESFXType.PieceInvalidPlace);
            m.m_LevelCompleteSFX = Effect(ESFXType.LevelComplete);
            m.m_LidSFX = Effect(ESFXType.Lid);
            m.m_RestartSFX = Effect(ESFXType.Restart);
            m.m_UndoSFX = Effect(ESFXType.Undo);
            m.m_BackToMenuSFX = Effect(ESFXType.BackToMenu);
            m.m_PieceRotateSFX = Effect(ESFXType.PieceRotate);
            m.m_PieceLockRotateSFX = Effect(ESFXType.PieceLockRotate);
            m.m_PieceSwap = Effect(ESFXType.PieceSwap);
            m.m_PieceMove = Effect(ESFXType.PieceMove);
            m.m_PieceGrab = Effect(ESFXType.PieceGrab);
            m.m_PieceCopy = Effect(ESFXType.PieceCopy);
            m.m_StoryBegin = Effect(ESFXType.StoryBegin);
            // The array index is the story slot: slot 2 gets a looping source on a node named
            // "Story 2". A slot the bank has no clip for gets no node, and its element stays
            // unset.
            for (var id = 0; id < m.m_StoryBackground.Length; id++)
            {
                if (bank.AmbienceForSlot(id) is { } clip)
                    m.m_StoryBackground[id] = MakeSource(node, $"Story {id}", clip, true, sfx);
            }
        });
    }

    private static void Wire(AudioManager m, Node node, SoundBank bank, GameEngine engine)
    {
        // The mixer comes from the engine's AudioSystem and not from this scene's node, so the
        // groups are asked for by name and added only when missing.
        var mixer = AudioSystem.Of(engine).Mixer;
        var music = mixer.GetOrAddGroup(MUSIC_GROUP, AudioManager.MUSIC_VOLUME);
        var sfx = mixer.GetOrAddGroup(SFX_GROUP, AudioManager.SFX_VOLUME);
        m.m_Mixer = mixer;
        m.m_PickClip = bank.EffectFor;
        m.m_ButtonClickSFX = MakeSource(node, "SFX ButtonClick", bank.Effect(ESFXType.ButtonClick), false, sfx);
        m.m_ButtonInvalidSFX = MakeSource(node, "SFX ButtonInvalid", bank.Effect(ESFXType.ButtonInvalid), false, sfx);
        m.m_LevelButtonClickSFX = MakeSource(node, "SFX LevelButtonClick", bank.Effect(ESFXType.LevelButtonClick), false, sfx);
        m.m_TabButtonClickSFX = MakeSource(node, "SFX TabButtonClick", bank.Effect(ESFXType.TabButtonClick), false, sfx);
        var musicNode = new Node("Music", node);
        // Starts with a null clip because the tune differs by scene; the player is handed the
        // bank's Music lookup below to find clips by name.
        var source = MakeSource(musicNode, "Music", null, true, music);
        m.m_MusicPlayer = musicNode.AddComponent<MusicPlayer>(p =>
        {
            p.m_AudioSource = source;
            p.m_AudioManager = m;
            p.m_FindClip = bank.Music;
        });
    }

    private static AudioSource MakeSource(Node parent, string name, AudioClip? clip, bool loop, AudioMixerGroup? group)
    {
        var node = new Node(name, parent);
        return node.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            s.OutputAudioMixerGroup = group;
        });
    }
}
