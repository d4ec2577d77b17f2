/*
 * Runs a particle effect in a headless host that draws its frames, and checks its life from burst
 * to end. Play emits at once, Advance moves time on until the particles expire, and hiding the
 * object ends the effect early.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Xunit;

namespace Glyphcomb.Engine.Tests.Ui;

public class ParticleEffectTests
{
    private readonly HeadlessHost host = new(new HostOptions { DrawFrames = true });
    private ParticleEffect effect = null!;

    public ParticleEffectTests()
    {
        host.Build(w =>
        {
            effect = new GameObject("Sparkle").AddComponent<ParticleEffect>();
            effect.burstCount = 20;
            effect.lifetime = 0.8f;
        });
    }

    [Fact]
    public void A_burst_lives_out_its_lifetime_and_then_ends()
    {
        effect.Play();
        Assert.Equal(20, effect.AliveCount);

        // The shortest life is 0.7 × 0.8 = 0.56 s, so none has expired at 0.5 s.
        host.Advance(0.5); // every particle lives at least 70 % of the lifetime
        Assert.Equal(20, effect.AliveCount);
        int drawsWhilePlaying = host.DrawCalls;
        // That is 600 draws, or 20 particles over 30 frames.
        Assert.True(drawsWhilePlaying >= 20 * 30);

        // Brings the total to 0.85 s, past the full lifetime of 0.8 s.
        host.Advance(0.35);
        Assert.Equal(0, effect.AliveCount);
        Assert.False(effect.isPlaying);
    }

    [Fact]
    public void Bursts_never_exceed_the_particle_budget()
    {
        effect.maxParticles = 30;

        effect.Play();
        effect.Play();

        // The second burst gets only the 10 places left of its 20.
        Assert.Equal(30, effect.AliveCount);
    }

    [Fact]
    public void Hiding_the_effect_clears_it()
    {
        effect.Play();
        host.Step();

        effect.gameObject.SetActive(false);

        Assert.False(effect.isPlaying);
    }
}
