using Pebblecast.Game.Board;
using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Core;

namespace Pebblecast.Game.GameScene;

/// <summary>The game scene's nine sound cues.</summary>
public sealed class SoundManager : Component, IBoardSounds
{
    // Answers inside the game that runs on this thread only (one per engine).
    public static SoundManager? Instance
    {
        get => PerEngine<SoundManager>.Current;
        set => BoardScene.Sounds = PerEngine<SoundManager>.Current = value;
    }

    public GameObject boom = null!;
    public GameObject boomFail = null!;
    public GameObject GameOver = null!;
    public GameObject GameWin = null!;
    public GameObject WhireleyHit = null!;
    public GameObject xCombo = null!;
    public GameObject xJura = null!;
    public GameObject xSuper = null!;
    public GameObject Aooga = null!;

    protected override void Awake() => Instance = this;

    // A finished scene must not stay reachable through the class-level reference.
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void PlaySoundBoom() => Play(boom);
    public void PlaySoundBoomFail() => Play(boomFail);
    public void PlaySoundGameOver() => Play(GameOver);
    public void PlaySoundGameWin() => Play(GameWin);
    public void PlayWhireleyHit() => Play(WhireleyHit);
    public void PlayXCombo() => Play(xCombo);
    public void PlayXJura() => Play(xJura);
    public void PlayXSuper() => Play(xSuper);
    public void PlayAooga() => Play(Aooga);
    public void PauseAooga() => Aooga.GetComponent<AudioSource>()?.Pause();

    /// <summary>The alarm has no place over a panel that ends the game.</summary>
    public void StopAooga() => Aooga.GetComponent<AudioSource>()?.Stop();

    private static void Play(GameObject cue) => cue.GetComponent<AudioSource>()?.Play();
}
