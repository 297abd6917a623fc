using Sappers.Game.Audio;
using Sappers.Game.Battle;
using Sappers.Platform;

namespace Sappers.Game.Flow;

/// <summary>
/// Picks the music from where the game stands: the calm home loop on the home screen, the verdict panels and the
/// treasure room; the play loop while the HUD is up; the fight's loop, the play loop risen, once the battle's fight
/// has begun. It only reads the game's state. The engine's music player keeps playing across a scene load, so the
/// music goes on through a restart.
/// </summary>
public sealed class GameMusic : Behaviour
{
    private TnTManager? battle;

    protected override void Start() => GameObject.Engine.Audio.Music.Track = Choose();

    protected override void Update() => GameObject.Engine.Audio.Music.Track = Choose();

    /// <summary>The track for the game as it stands now.</summary>
    public string Choose()
    {
        var hud = GameManager.Instance?.panelManager?.hudPanel;
        if (hud is null || !hud.ActiveSelf) return MusicTracks.Home;
        if (!battle.IsAlive()) battle = TnTManager.Instance;
        return battle?.readyFight == true ? MusicTracks.Fight : MusicTracks.Play;
    }
}
