/*
 * Checks that the drawn mound of a sand pile shrinks with the loads taken, not with the scale of
 * the pile object it hangs under. The test imitates the scoop by setting the static
 * ScoopWorking.icecount and cutting the parent's scale, then runs a frame so the mound can adjust.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game;
using Groundwork.Tests.Scenarios.Driver;

namespace Groundwork.Tests.Game.play;

public class SandPileLookTests
{
    [Fact]
    public void TheMoundGoesDownLoadByLoadWhateverThePilesOwnScaleDoes()
    {
        using var d = ScenarioDriver.StartLevel(4);
        d.Frames(1);
        var pile = d.Scene.FindWithTag(SceneTags.SandPile)!;
        var mound = pile.Transform.Find("Mound")!;
        var full = pile.Transform.LocalScale;
        Assert.True(Vector3.Distance(full, mound.LossyScale) < 1e-4f, $"a full pile's mound is the pile: {mound.LossyScale} for {full}");

        var last = mound.LossyScale;
        // Stops one short of Loads, so the mound is compared only while sand is left.
        for (int taken = 1; taken < SandPileLook.Loads; taken++)
        {
            // As the scoop does: a load counted, and the pile's scale (its trigger's) cut down hard.
            ScoopWorking.icecount = taken;
            var s = pile.Transform.LocalScale;
            // Height falls to 40% each time, so a Z of 1 becomes 0.4 and then 0.16; a mound that
            // merely inherited it would fail the height check below.
            pile.Transform.LocalScale = new Vector3(s.X - 0.33f, s.Y - 0.33f, s.Z * 0.4f);
            d.Frames(1);
            var now = mound.LossyScale;
            Assert.True(now.X < last.X && now.Y < last.Y && now.Z < last.Z, $"after {taken} loads the mound {now} should be below {last}");
            Assert.True(now.Z > pile.Transform.LocalScale.Z, $"the mound {now.Z} stands higher than the trigger's scale {pile.Transform.LocalScale.Z}");
            Assert.True(now.X > 0.5f * full.X, "a dug heap keeps most of its spread");
            last = now;
        }
    }
}
