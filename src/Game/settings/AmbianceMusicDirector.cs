using DeepHaul.Engine;
using AmbianceMusicSystem;

/// <summary>
/// Picks the track for the moment: the harbour loop in the hub, the deep loop on a dive, the bright one
/// while the catch is counted. Every change is the controller's smooth one.
/// </summary>
public sealed class AmbianceMusicDirector : Component
{
    protected override void OnEnable()
    {
        PlayerActions.OnStartLevel += OnStartLevel;
        PlayerActions.OnCompleteSequence += OnCompleteSequence;
        PlayerActions.OnCompleteLevel += OnCompleteLevel;
    }

    protected override void OnDisable()
    {
        PlayerActions.OnStartLevel -= OnStartLevel;
        PlayerActions.OnCompleteSequence -= OnCompleteSequence;
        PlayerActions.OnCompleteLevel -= OnCompleteLevel;
    }

    private void OnStartLevel() => Play(MusicLoops.Depths);

    private void OnCompleteSequence() => Play(MusicLoops.Treasure);

    private void OnCompleteLevel() => Play(MusicLoops.Harbour);

    private static void Play(string track)
    {
        var music = AmbianceMusicController.instance;
        if (music != null && music.CurrentClipName != track) music.ChangeClipSmootly(track);
    }

    /// <summary>The music object of the start-up scene: controller, tracks, and this director.</summary>
    public static AmbianceMusicController Build(Scene scene)
    {
        var go = scene.CreateObject("AmbianceMusicController");
        var source = go.AddComponent<DeepHaul.Engine.Audio.AudioSource>();
        source.Volume = 0.55f;
        var controller = go.AddComponent(new AmbianceMusicController
        {
            firstClipName = MusicLoops.Harbour,
            ambianceMusics = MusicLoops.All,
        });
        go.AddComponent<AmbianceMusicDirector>();
        return controller;
    }
}
