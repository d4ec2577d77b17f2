/*
 * Checks the badge that shows a praise picture for a found word and hides itself again. Scene
 * builds the effect from the game's own template in a bare host, with the badge hidden until
 * ShowTextEffect picks a picture by index. Time moves only when a test steps the host, so the
 * hiding can be pinned to one exact frame.
 */
using System.Numerics;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.scene;
using Xunit;

namespace Glyphcomb.Game.Tests.effects;

public sealed class TextShowEffectTests
{
    private static (HeadlessHost host, TextShowEffect effect) Scene()
    {
        var host = new HeadlessHost();
        TextShowEffect effect = null!;
        host.Build(world => effect = EffectTemplates.Praise(world.Root.transform, new Vector2(0, 300)));
        return (host, effect);
    }

    /// <summary>
    /// Indexes up to 3 pick their own picture and larger ones are held at 3, so 40 shows the same
    /// badge as 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(40, 3)]
    public void Each_found_word_shows_the_next_praise_and_the_strongest_once_past_the_end(int index, int shown)
    {
        var (_, effect) = Scene();
        Assert.Equal(EffectTemplates.PraiseTexts.Length, effect.textEffects.Count);
        Assert.False(effect.textImage!.gameObject.activeSelf);

        effect.ShowTextEffect(index);

        Assert.True(effect.textImage.gameObject.activeInHierarchy);
        Assert.Same(effect.textEffects[shown], effect.textImage.sprite);
    }

    [Fact]
    public void The_praise_badge_pops_in_and_hides_itself_after_its_time()
    {
        var (host, effect) = Scene();
        var badge = effect.textImage!.gameObject;
        int frames = HeadlessHost.FramesFor(EffectTemplates.PraiseShowSeconds);

        effect.ShowTextEffect(0);
        // Stopping one frame short and then stepping once proves that the badge neither leaves
        // early nor stays late.
        host.Step(frames - 1);
        Assert.True(badge.activeSelf);
        host.Step();
        Assert.False(badge.activeSelf);

        // The next word shows it again, for as long.
        effect.ShowTextEffect(1);
        host.Step(frames - 1);
        Assert.True(badge.activeSelf);
        host.Step();
        Assert.False(badge.activeSelf);
    }

    [Fact]
    public void Without_pictures_the_request_is_logged_and_nothing_breaks()
    {
        var host = new HeadlessHost();
        TextShowEffect effect = null!;
        // Added bare, without the template, the component has no praise image to show, so the
        // request has to end in a log line.
        host.Build(world => effect = new GameObject("Praise", world.Root.transform).AddComponent<TextShowEffect>());

        effect.ShowTextEffect(0);

        Assert.True(host.Logged("[TextShowEffect] No praise image to show."));
    }
}
