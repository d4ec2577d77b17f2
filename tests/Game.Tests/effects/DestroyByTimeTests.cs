/*
 * Checks the two ways a timed effect ends: with hideObject set it hides its object after
 * destroyTime and can be shown again, and otherwise the object is destroyed for good. Scene builds
 * one object carrying the component, hidden from the start if asked. The tests then count frames,
 * because the end has to fall on an exact frame.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.effects;
using Xunit;

namespace Glyphcomb.Game.Tests.effects;

public sealed class DestroyByTimeTests
{
    private static (HeadlessHost host, DestroyByTime effect) Scene(bool hideObject, float destroyTime, bool startHidden)
    {
        var host = new HeadlessHost();
        DestroyByTime effect = null!;
        host.Build(world =>
        {
            var go = new GameObject("Flash", world.Root.transform);
            effect = go.AddComponent<DestroyByTime>();
            effect.hideObject = hideObject;
            effect.destroyTime = destroyTime;
            // Hiding the object during the build lets the test choose the moment of the first
            // showing.
            if (startHidden)
            {
                go.SetActive(false);
            }
        });
        return (host, effect);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_hiding_effect_hides_its_object_that_long_after_every_showing(float destroyTime)
    {
        var (host, effect) = Scene(hideObject: true, destroyTime, startHidden: true);
        int frames = HeadlessHost.FramesFor(destroyTime);

        // The second round shows that the count starts from zero again after a hide.
        for (int showing = 0; showing < 2; showing++)
        {
            // Time spent hidden must not count towards the effect's duration.
            host.Advance(0.25);
            effect.gameObject.SetActive(true);
            host.Step(frames - 1);
            Assert.True(effect.gameObject.activeSelf);
            host.Step();
            Assert.False(effect.gameObject.activeSelf);
            Assert.Equal(0f, effect.elapsedTime);
        }
    }

    [Fact]
    public void Showing_the_object_again_restarts_the_count()
    {
        var (host, effect) = Scene(hideObject: true, destroyTime: 1f, startHidden: false);
        host.Advance(0.8);
        effect.gameObject.SetActive(false);
        effect.gameObject.SetActive(true);

        // Together the two stretches make 1.6 seconds, so a count that went on across the hide
        // would have ended by now. The restarted one stands at 0.8 and ends after another 0.2.
        host.Advance(0.8);
        Assert.True(effect.gameObject.activeSelf);
        host.Advance(0.2);
        Assert.False(effect.gameObject.activeSelf);
    }

    [Fact]
    public void Without_hiding_the_object_is_destroyed_its_time_after_it_first_starts()
    {
        var (host, effect) = Scene(hideObject: false, destroyTime: 3f, startHidden: false);
        // The object is kept in its own variable so that it can still be compared after its
        // destruction.
        var go = effect.gameObject;

        // The first frame starts the component; the count runs from there.
        host.Step();
        // Three seconds are 180 frames, so the object survives 179 of them and goes on the next.
        host.Step(179);
        Assert.True(go != null);
        host.Step();
        // The engine's own comparison makes a destroyed object equal to null, even though the
        // variable still holds a reference.
        Assert.True(go == null);
    }
}
