/*
 * Exercises clip playback on a headless host, where time moves only when a test steps frames of a
 * sixtieth of a second. The constructor builds a Tile object with a player and a Glow child, then
 * adds a one-shot clip and a looping clip. xUnit creates a new instance of the class for each
 * test, so position and playback state don't carry over. The tests start a clip with Play, step
 * the host and compare the animated values with the curve at that time.
 */
using System.Numerics;
using Glyphcomb.Engine.Animation;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Xunit;

namespace Glyphcomb.Engine.Tests.Animation;

public class ClipPlayerTests
{
    private readonly HeadlessHost host = new();
    private ClipPlayer player = null!;
    private RectTransform child = null!;

    public ClipPlayerTests()
    {
        host.Build(w =>
        {
            var go = new GameObject("Tile");
            player = go.AddComponent<ClipPlayer>();
            child = new GameObject("Glow", go.transform).transform;
            // The length is not a whole number of frames: 0.51 s is 30.6 frames, so no step lands
            // exactly on the end.
            player.clips.Add(new AnimationClip("slide", 0.51f, false,
                new ClipCurve(ClipProperty.PositionX, AnimationCurve.Linear(0, 0, 0.51f, 102)),
                new ClipCurve(ClipProperty.Alpha, AnimationCurve.Linear(0, 0, 0.51f, 1), "Glow")));
            player.clips.Add(new AnimationClip("spin", 0.5f, true,
                new ClipCurve(ClipProperty.RotationZ, AnimationCurve.Linear(0, 0, 0.5f, 360))));
        });
    }

    [Fact]
    public void Playing_writes_the_first_sample_at_once_and_follows_scaled_time()
    {
        Assert.True(player.Play("slide"));
        Assert.Equal(0f, player.transform.anchoredPosition.X);
        Assert.Equal(0f, child.gameObject.GetComponent<AlphaGroup>()!.alpha);

        // 15 frames are 0.25 s; the curve climbs 102 in 0.51 s, or 200 a second, which gives 50.
        host.Step(15);

        Assert.Equal(50f, player.transform.anchoredPosition.X, 1);
        Assert.Equal(0.25f / 0.51f, child.gameObject.GetComponent<AlphaGroup>()!.alpha, 3);
        Assert.True(player.isPlaying);
        Assert.Equal("slide", player.currentClip);
    }

    [Fact]
    public void The_end_of_a_clip_writes_its_final_values_exactly_and_stops()
    {
        player.Play("slide");

        host.Step(31); // 0.5167 s: past the end, not on it

        Assert.Equal(102f, player.transform.anchoredPosition.X);
        Assert.Equal(1f, child.gameObject.GetComponent<AlphaGroup>()!.alpha);
        Assert.False(player.isPlaying);
        Assert.Null(player.currentClip);
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_keeps_playing()
    {
        player.Play("spin");

        host.Step(36); // 0.6 s into a 0.5 s loop

        Assert.True(player.isPlaying);
        // The clip turns 720 degrees a second and the wrap leaves 0.1 s, hence 72.
        Assert.Equal(72f, player.transform.localEulerAngles.Z, 1);
    }

    [Fact]
    public void Half_time_scale_takes_twice_the_frames()
    {
        host.World.Time.timeScale = 0.5f;
        player.Play("slide");

        // At half scale 31 frames are only 0.258 s of clip time; the next 31 bring it to 0.517 s,
        // past the end.
        host.Step(31);
        Assert.True(player.isPlaying);
        host.Step(31);
        Assert.False(player.isPlaying);
        Assert.Equal(102f, player.transform.anchoredPosition.X);
    }

    [Fact]
    public void An_unknown_clip_is_reported_and_changes_nothing()
    {
        player.transform.anchoredPosition = new Vector2(7, 8);

        Assert.False(player.Play("missing"));

        Assert.False(player.isPlaying);
        Assert.Equal(new Vector2(7, 8), player.transform.anchoredPosition);
        Assert.True(host.Logged("No clip named missing"));
    }
}
