using Groundwork.Engine;
using Groundwork.Engine.Audio;
using Groundwork.Engine.Platform;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.play;

/// <summary>
/// A gameplay scene of the level flow: the work sites, the panels, a roster that stays idle (its first frame never
/// runs), the panel audio and the sound effects on a recording backend. Scene list: SceneNames.MainMenu,
/// SceneNames.LevelSelection, SceneNames.GamePlay.
/// </summary>
public sealed class PlayFixture : IDisposable
{
    public const int GivenVehicleKind = 2;

    public readonly TestRuntime Test = new();
    public readonly RecordingAudioBackend Audio = new();
    public readonly List<Uri> OpenedUrls = [];

    public WorkSitesResult Sites = null!;
    public GamePanelsHudResult Panels = null!;
    public VehicleManager Roster = null!;
    public AudioSource PanelAudio = null!;
    public AudioSource Ambient = null!;
    public readonly AudioClip GameOverClip = new("gameover", new float[4410], 44100);
    public readonly AudioClip CompleteClip = new("complete", new float[4410], 44100);
    public readonly AudioClip ClickClip = new("click", new float[441], 44100);
    public readonly AudioClip PanelClick = new("panel-click", new float[441], 44100);

    public PlayFixture()
    {
        ProcessStatics.Reset();
        Runtime.Audio.Backend = Audio;
        Runtime.Platform.UrlLauncher = new RecordingLauncher(OpenedUrls);
        Runtime.Scenes.Register(SceneNames.MainMenu, s => s.CreateObject("Menu"));
        Runtime.Scenes.Register(SceneNames.LevelSelection, s => s.CreateObject("Selection"));
        Runtime.Scenes.Register(SceneNames.GamePlay, Build);
    }

    public Runtime Runtime => Test.Runtime;
    public SettingsStoreView Store => new(Runtime);
    public Scene Scene => Runtime.ActiveScene!;
    public GamePlayController Controller => Panels.Controller;

    /// <summary>Stores the level and loads the gameplay scene; after this its first frame has run.</summary>
    public PlayFixture Start(int level)
    {
        Runtime.Store.SetInt(StoredKeys.LevelNo, level);
        return Reload();
    }

    /// <summary>Loads the gameplay scene again with what the store holds now, and runs its first frame.</summary>
    public PlayFixture Reload()
    {
        Runtime.Scenes.Load(SceneNames.GamePlay);
        Test.Frames(2);
        return this;
    }

    public int OneShots(AudioClip clip) => Audio.Entries.Count(e => e.Action == "oneshot" && e.Clip == clip.Name);

    public int Ads(string network) => AdvertisingLayer.Instance.CountOf(network);

    public string? ActiveSceneName => Runtime.ActiveScene?.Name;

    private void Build(Scene scene)
    {
        Sites = WorkSites.Build(scene);
        var rosterObject = scene.CreateObject("VehicleRoster");
        Roster = rosterObject.AddComponent<VehicleManager>();
        Roster.Enabled = false;
        Roster.vehcileNum = GivenVehicleKind;
        Sites.LevelManager.vehicleManage = Roster;

        var canvas = scene.CreateObject(ChildNames.Canvas);
        canvas.AddComponent<Canvas>();
        Panels = GamePanelsHud.Build(scene, canvas.Transform);
        GamePanelsHud.WireLevel(Sites, Panels);
        Ambient = Panels.Ambient.GetComponent<AudioSource>()!;

        var audioObject = scene.CreateObject("AudioManager");
        audioObject.AddComponent<AudioSource>();
        PanelAudio = scene.CreateObject("PanelMusic").AddComponent<AudioSource>();
        var audio = audioObject.AddComponent<AudioManager>();
        audio.adSource = [PanelAudio];
        audio.ButtonClick = PanelClick;

        var soundObject = scene.CreateObject("SoundManager");
        var sound = soundObject.AddComponent<SoundManager>();
        sound.source = soundObject.AddComponent<AudioSource>();
        sound.source1 = scene.CreateObject("Music").AddComponent<AudioSource>();
        sound.source2 = scene.CreateObject("Machinery").AddComponent<AudioSource>();
        sound.gameoverclip = GameOverClip;
        sound.gamecompleteclip = CompleteClip;
        sound.buttonClip = ClickClip;
        Panels.CompleteScript.sound1 = sound;
    }

    public void Dispose()
    {
        // Unloading the scene empties the registered instances (panels, panel audio) that it holds.
        Runtime.Scenes.RunEmpty();
        Test.Dispose();
    }

    private sealed class RecordingLauncher(List<Uri> into) : IUrlLauncher
    {
        public void Launch(Uri address, Action<string> failed) => into.Add(address);
    }

    /// <summary>Short reads of the stored settings.</summary>
    public readonly struct SettingsStoreView(Runtime runtime)
    {
        public int LevelNo => runtime.Store.GetInt(StoredKeys.LevelNo, -1);
        public int UnLockedLevels => runtime.Store.GetInt(StoredKeys.UnLockedLevels, -1);
        public string? RateUs => runtime.Store.HasKey(StoredKeys.RateUs) ? runtime.Store.GetString(StoredKeys.RateUs) : null;
    }
}
