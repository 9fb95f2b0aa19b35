using Groundwork.Engine.Input;
using Groundwork.Engine.UI;
using Groundwork.Tests.Scenarios.Driver;

namespace Groundwork.Tests.Scenarios;

/// <summary>
/// No key or pad button does two things: in every state of every scene, with every action on its default binding,
/// the keys and buttons that work a control now each work one control.
/// </summary>
public class KeyConflictTests
{
    public static TheoryData<string> States() => new(SceneStates.All().Select(s => s.Name));

    [Theory]
    [MemberData(nameof(States))]
    public void Every_key_that_works_now_works_one_control_with_a_name_and_F1_is_left_to_the_help(string name)
    {
        SceneStates.Visit(SceneStates.All().Single(s => s.Name == name), runtime =>
        {
            var live = runtime.Ui.LiveHotkeys().ToList();
            Assert.NotEmpty(live);
            Assert.All(live, h => Assert.False(string.IsNullOrWhiteSpace(h.Label), $"the key {Input(h)} of \"{h.GameObject.Name}\" has no name"));
            // Two shortcuts of one control on one key press it once, so a control counts by its first one.
            var clashes = live.GroupBy(Input)
                .Where(g => g.GroupBy(h => h.GameObject).Select(c => c.First().Label).Distinct().Count() > 1)
                .Select(g => $"{g.Key}: {string.Join(" / ", g.Select(h => $"{h.Label} ({h.GameObject.Name})"))}")
                .ToList();
            Assert.True(clashes.Count == 0, "keys that work two controls at once: " + string.Join("; ", clashes));
            Assert.DoesNotContain(live, h => h.Key == Key.F1);
        });
    }

    private static string Input(UiHotkey h) => h.IsGamepad ? $"pad {h.Button}" : h.Key.ToString();
}
