/*
 * Runs a particle burst through three steps: Play fills free slots, Update ages and moves the
 * particles, and Draw paints what is left. They share one array in which the live particles fill
 * indexes 0 to alive - 1 without gaps, so a slot at or beyond alive holds stale data and must not
 * be read. Positions are offsets from the rectangle's centre, which Draw works out afresh from the
 * size it is given.
 */
using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;

namespace Glyphcomb.Engine.Ui;

/// <summary>
/// A small burst of particles (sparkles, confetti) drawn as dots or a sprite. Particles live in a fixed
/// array made once, so playing the effect allocates nothing.
/// </summary>
public sealed class ParticleEffect : Graphic
{
    /// <summary>
    /// Read only when Play creates the array, so a later change does not resize an array that
    /// already exists.
    /// </summary>
    public int maxParticles = 48;
    public int burstCount = 24;
    public float lifetime = 0.8f;
    public float speedMin = 200f;
    public float speedMax = 600f;
    public float angleMin;
    public float angleMax = 360f;
    public float gravity = -900f;
    public float startSize = 22f;
    public float endSize = 4f;
    public Color startColor = Color.White;
    public Color endColor = new(1, 1, 1, 0);
    public Sprite? sprite;
    public bool playOnEnable;

    private Particle[]? particles;
    private int alive;

    public bool isPlaying => alive > 0;

    public int AliveCount => alive;

    public ParticleEffect()
    {
        raycastTarget = false;
    }

    /// <summary>
    /// With the reference dropped, the next Play creates an array for this instance.
    /// </summary>
    protected internal override void OnCloned() => particles = null;

    protected internal override void OnEnable()
    {
        if (playOnEnable)
        {
            Play();
        }
    }

    /// <summary>
    /// Resetting the count is enough to end the effect; the array stays for the next Play.
    /// </summary>
    protected internal override void OnDisable() => alive = 0;

    /// <summary>Emits a burst from the centre of the rectangle.</summary>
    public void Play()
    {
        particles ??= new Particle[Math.Max(1, maxParticles)];
        var random = world.Random;
        // A burst is cut to the free slots: with 48 slots and 30 alive, a burst of 24 emits 18.
        int count = Math.Min(burstCount, particles.Length - alive);
        for (int i = 0; i < count; i++)
        {
            // Angles are in degrees with 0 to the right and 90 straight up, since particle motion
            // is y up.
            float angle = random.Range(angleMin, angleMax) * (MathF.PI / 180f);
            float speed = random.Range(speedMin, speedMax);
            particles[alive++] = new Particle
            {
                position = Vector2.Zero,
                velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                age = 0,
                life = lifetime * random.Range(0.7f, 1.0f),
            };
        }
    }

    protected internal override void Update()
    {
        if (alive == 0 || particles == null)
        {
            return;
        }
        float dt = world.Time.deltaTime;
        // Survivors slide down over expired particles in the same array. write never passes i, so
        // no unread particle is overwritten: if the middle one of three expires, index 2 moves to
        // 1 and alive becomes 2.
        int write = 0;
        for (int i = 0; i < alive; i++)
        {
            var p = particles[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                continue;
            }
            // Velocity changes before position, so this frame's move already includes this frame's
            // gravity.
            p.velocity.Y += gravity * dt;
            p.position += p.velocity * dt;
            // p is a copy of the struct, so its changes last only through this write.
            particles[write++] = p;
        }
        alive = write;
    }

    public override void Draw(IRenderer renderer, in Matrix3x2 toCanvas, Vector2 size, float alpha)
    {
        if (alive == 0 || particles == null)
        {
            return;
        }
        Vector2 centre = size * 0.5f;
        for (int i = 0; i < alive; i++)
        {
            var p = particles[i];
            // A life of zero or less counts as fully aged, which avoids dividing by zero.
            float t = p.life <= 0 ? 1 : p.age / p.life;
            var c = Color.Lerp(startColor, endColor, t) * color;
            c = c.MultiplyAlpha(alpha);
            float s = startSize + (endSize - startSize) * t;
            // Particle motion is y up; local drawing space is y down.
            var at = new Vector2(centre.X + p.position.X, centre.Y - p.position.Y);
            if (sprite != null)
            {
                renderer.DrawSprite(toCanvas, new RectF(at.X - s * 0.5f, at.Y - s * 0.5f, s, s), sprite, c, SpriteFill.Full);
            }
            else
            {
                renderer.FillCircle(toCanvas, at, s * 0.5f, c);
            }
        }
    }

    private struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float life;
    }
}
