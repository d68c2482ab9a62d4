using Quorvel.Engine.Audio;

namespace Quorvel.Core.Audio;

/// <summary>The game's sounds by key (the WAV files of assets/sounds) and how the engine's audio is set up for them.</summary>
public static class GameSounds
{
    public const string Folder = "sounds";

    public const string Lift = "lift";
    public const string Snap = "snap";
    public const string WrongDrop = "wrong-drop";
    public const string Button = "button";
    public const string Win = "win";
    public const string Tick = "tick";

    /// <summary>The replay may fill a polygon every frame; its ticks come at most this often, a soft patter rather than a buzz.</summary>
    public const float TickGap = 0.06f;

    /// <summary>Adds the sounds under <paramref name="assetsRoot"/>, makes every button and toggle press click, and spaces the ticks.</summary>
    public static void Configure(AudioSystem audio, string assetsRoot)
    {
        audio.Library.AddFolder(Path.Combine(assetsRoot, Folder));
        audio.ControlSound = Button;
        audio.SetRepeatGap(Tick, TickGap);
    }
}
