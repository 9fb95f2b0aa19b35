/*
 * Tests the older level selection in a small scene built by hand, not in the game's scene list.
 * The fixture resets process-wide state, seeds the number of open levels, registers the scenes and
 * runs two frames, so the behaviour has already made its first pick when a test begins. Tests then
 * call the handlers directly and read the marks, the store and the recorded clicks.
 */
using Groundwork.Engine;
using Groundwork.Engine.Audio;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.menus;

public class OlderLevelSelectionTests
{
    /// <summary>A scene with the older selection over ten level pictures (child 0 locked mark, child 1 open mark) and its menu audio.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly TestRuntime T;
        public readonly RecordingAudioBackend Audio = new();
        /// <summary>
        /// Set by Build while the scene loads, so it is ready only once the constructor has run its
        /// frames.
        /// </summary>
        public LevelSelectionScript Select = null!;

        /// <summary>
        /// Null leaves the key out of the store altogether, which is the state of a first start.
        /// </summary>
        public Fixture(int? unlocked)
        {
            // Statics are cleared before the runtime exists, so nothing from an earlier test
            // reaches it. The backend and the store must also be ready before the scene loads,
            // because the first frame already reads and plays.
            ProcessStatics.Reset();
            T = new TestRuntime();
            T.Runtime.Audio.Backend = Audio;
            if (unlocked is { } u) T.Runtime.Store.SetInt("UnLockedLevels", u);
            // An empty scene is enough here, since the tests only need the Back button to have
            // somewhere to go.
            T.Runtime.Scenes.Register(SceneNames.MainMenu, _ => { });
            T.Runtime.Scenes.Register("OldLevels", Build);
            T.Runtime.Scenes.Load("OldLevels");
            T.Frames(2);
        }

        private void Build(Scene scene)
        {
            var audio = scene.CreateObject("AudioManager");
            audio.AddComponent<AudioSource>();
            var am = audio.AddComponent<AudioManager>();
            // Two differently named clips let the tests tell a level pick (click1) from a button
            // (click) in the recorded order.
            am.ButtonClick = new AudioClip("click", new float[10], 22050);
            am.ButtonClick1 = new AudioClip("click1", new float[10], 22050);

            Select = scene.CreateObject("Levels").AddComponent<LevelSelectionScript>();
            Select.loading = scene.CreateObject("Loading");
            Select._next = scene.CreateObject("Next");
            Select._next.AddComponent<UiButton>();
            Select.level = new GameObject[10];
            Select.levelImage = new GameObject[10];
            Select.replaceImage = new GameObject[10];
            for (int k = 0; k < 10; k++)
            {
                Select.level[k] = scene.CreateObject($"Level{k + 1}");
                var picture = scene.CreateObject($"Picture{k + 1}");
                // The order of creation fixes the child indexes: the locked mark must come first
                // to be child 0 and the open mark second to be child 1.
                picture.CreateChild("Locked");
                picture.CreateChild("Open");
                Select.levelImage[k] = picture;
                Select.replaceImage[k] = scene.CreateObject($"Highlight{k + 1}");
            }
        }

        /// <summary>
        /// Takes a level counted from one and a mark index, 0 for locked and 1 for open. Level 3
        /// reads array entry 2.
        /// </summary>
        public bool Shown(int level, int mark) => Select.levelImage[level - 1].Transform.GetChild(mark).GameObject.ActiveSelf;
        public bool Highlighted(int level) => Select.replaceImage[level - 1].ActiveSelf;
        public bool NextWorks => Select._next.GetComponent<UiButton>()!.Interactable;
        public IEnumerable<string> Clicks => Audio.Entries.Where(e => e.Action == "oneshot").Select(e => e.Clip);

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void TheFirstFramePicksTheHighestOpenLevel()
    {
        using var f = new Fixture(unlocked: 3);
        var store = f.T.Runtime.Store;

        Assert.Equal(3, store.GetInt("LevelNo"));
        Assert.Equal(1, store.GetInt("steering"));
        Assert.Equal(3, f.Select.temVal);
        Assert.True(f.Highlighted(3));
        Assert.True(f.Shown(3, 1), "the open mark shows");
        Assert.False(f.Shown(3, 0));
        Assert.False(f.Highlighted(1));
        Assert.False(f.Select.loading.ActiveSelf);
        Assert.True(f.NextWorks);
        // The automatic pick of the first frame plays the level click as well, so every later list
        // of clicks begins with it.
        Assert.Equal(["click1"], f.Clicks);
    }

    [Fact]
    public void PickingALockedLevelShowsItsLockAndDisablesNextWithoutStoringIt()
    {
        using var f = new Fixture(unlocked: 2);

        f.Select.OnClickLevel(5);

        // The store keeps level 2 from the automatic pick although level 5 is now highlighted, so
        // highlight and stored level can differ.
        Assert.Equal(2, f.T.Runtime.Store.GetInt("LevelNo"));
        Assert.True(f.Highlighted(5));
        Assert.True(f.Shown(5, 0), "the locked mark shows");
        Assert.False(f.Shown(5, 1));
        Assert.False(f.Highlighted(2), "the former choice is cleared");
        Assert.False(f.NextWorks);
        // The one click is still that of the first frame; a locked pick is silent.
        Assert.Equal(["click1"], f.Clicks);

        f.Select.OnPlayLevel();
        Assert.False(f.Select.loading.ActiveSelf, "play does nothing for a locked level");
    }

    [Fact]
    public void PlayAndNextShowTheLoadingScreenForAnOpenLevel()
    {
        using var f = new Fixture(unlocked: 4);
        f.Select.OnClickLevel(2);
        Assert.Equal(2, f.T.Runtime.Store.GetInt("LevelNo"));

        f.Select.OnPlayLevel();
        Assert.True(f.Select.loading.ActiveSelf);
        f.Select.loading.SetActive(false);
        // Level 9 is locked, so the screen that appears next can only come from NextButton.
        f.Select.OnClickLevel(9);
        f.Select.NextButton();
        Assert.True(f.Select.loading.ActiveSelf, "next goes on without a lock test");
        // In order: the automatic pick, the pick of level 2, play and next. The locked level 9
        // adds nothing.
        Assert.Equal(["click1", "click1", "click", "click"], f.Clicks);
    }

    [Fact]
    public void BackGoesToTheMainMenu()
    {
        using var f = new Fixture(unlocked: null);
        f.Select.BackButton();
        // The scene change takes effect on the next frame, not inside the call.
        f.T.Frames(1);
        Assert.Equal(SceneNames.MainMenu, f.T.Runtime.ActiveScene!.Name);
        // With no stored count, level 1 is treated as open and picked.
        Assert.Equal(1, f.T.Runtime.Store.GetInt("LevelNo"));
    }
}
