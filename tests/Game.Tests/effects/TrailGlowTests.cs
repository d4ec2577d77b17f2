/*
 * Checks the glow of a flying trail by drawing the world into a recorder in place of a real
 * renderer. CircleRecorder keeps circles and ignores the other drawing calls, and CanvasOf
 * converts world positions so that both can be compared in canvas pixels. The second test covers
 * pooling: a trail is reused, so the points its glow remembers must be dropped between flights.
 */
using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Game.effects;
using Xunit;

namespace Glyphcomb.Game.Tests.effects;

public sealed class TrailGlowTests
{
    /// <summary>Keeps the canvas centre (top-left origin, y down) and colour of every circle drawn.</summary>
    private sealed class CircleRecorder : IRenderer
    {
        public readonly List<(Vector2 at, float radius, Color color)> circles = new();

        /// <summary>
        /// The centre arrives in local coordinates, so it is put through the transform before it is
        /// kept.
        /// </summary>
        public void FillCircle(in Matrix3x2 transform, Vector2 centre, float radius, Color color) =>
            circles.Add((Vector2.Transform(centre, transform), radius, color));

        public void FillRect(in Matrix3x2 transform, RectF local, Color color, float cornerRadius)
        {
        }

        public void FillGradient(in Matrix3x2 transform, RectF local, Color top, Color bottom, float cornerRadius)
        {
        }

        public void DrawSprite(in Matrix3x2 transform, RectF local, Sprite sprite, Color tint, in SpriteFill fill)
        {
        }

        public void DrawText(in Matrix3x2 transform, float x, float y, ReadOnlySpan<char> text, FontFace face, float size, Color color)
        {
        }

        public void PushClip(RectF canvasRect)
        {
        }

        public void PopClip()
        {
        }
    }

    /// <summary>
    /// The canvas is 1080 by 1920 and the world 10 units high, which gives 192 pixels a unit; y is
    /// flipped, so world (0, 4) becomes canvas (540, 192).
    /// </summary>
    private static Vector2 CanvasOf(Vector3 world) => new(540f + world.X * 192f, 960f - world.Y * 192f);

    [Fact]
    public void A_flying_trail_draws_its_head_on_itself_and_a_fading_tail_back_along_its_path()
    {
        var scene = EffectTestScene.Build();
        EffectTestScene.Place(scene.Marker, 0f, 4f);
        var trail = scene.Manager.RegisterTrail();
        var start = new Vector3(0f, -4f, 0);
        trail.transform.position = start;
        trail.Move(scene.Marker.transform, start, null);
        scene.Host.Step(10);
        // The position at frame 10 is copied here, to be looked for in the tail at frame 20.
        var earlier = trail.transform.position;
        scene.Host.Step(10);

        var recorder = new CircleRecorder();
        scene.Host.World.Draw(recorder);

        // The head is drawn after its tail, so it is the last circle recorded; a circle drawn
        // later by anything else in the scene would break this.
        var head = recorder.circles[^1];
        Assert.True(Vector2.Distance(CanvasOf(trail.transform.position), head.at) < 0.5f);
        // Somewhere along the tail, a dimmer dot sits where the trail was ten frames ago.
        Assert.Contains(recorder.circles, c => Vector2.Distance(CanvasOf(earlier), c.at) < 0.5f && c.color.a < head.color.a);
    }

    [Fact]
    public void A_trail_taken_again_from_the_pool_forgets_its_last_flight()
    {
        var scene = EffectTestScene.Build();
        var trail = scene.Manager.RegisterTrail();
        trail.Move(scene.Marker.transform, new Vector3(0, -4f, 0), null);
        scene.Host.Step(20);
        var glow = trail.GetComponent<TrailGlow>()!;
        // Without this check the final zero would prove nothing, as the glow might not have
        // remembered a point at all.
        Assert.True(glow.RememberedPoints > 5);

        scene.Manager.HideAllTrail();
        Assert.Same(trail, scene.Manager.RegisterTrail());

        Assert.Equal(0, glow.RememberedPoints);
    }
}
