using Groundwork.Engine.Input;
using Groundwork.Tests.Scenarios.Driver;

namespace Groundwork.Tests.Scenarios;

/// <summary>No key does two things: in every state of every scene, the keys that work a control now each work one control.</summary>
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
            Assert.All(live, h => Assert.False(string.IsNullOrWhiteSpace(h.Label), $"the key {h.Key} of \"{h.GameObject.Name}\" has no name"));
            var clashes = live.GroupBy(h => h.Key)
                .Where(g => g.Select(h => h.Label).Distinct().Count() > 1)
                .Select(g => $"{g.Key}: {string.Join(" / ", g.Select(h => $"{h.Label} ({h.GameObject.Name})"))}")
                .ToList();
            Assert.True(clashes.Count == 0, "keys that work two controls at once: " + string.Join("; ", clashes));
            Assert.DoesNotContain(live, h => h.Key == Key.F1);
        });
    }
}
