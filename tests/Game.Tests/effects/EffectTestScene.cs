using System.Numerics;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.Tests.effects;

/// <summary>The effects as the game's scene makes them: the template container with the real templates, and the effect manager.</summary>
internal sealed class EffectTestScene
{
    private EffectTestScene(HeadlessHost host, EffectManager manager, TemplateContainer templates, GameObject marker)
    {
        Host = host;
        Manager = manager;
        Templates = templates;
        Marker = marker;
    }

    public HeadlessHost Host { get; }

    public EffectManager Manager { get; }

    public TemplateContainer Templates { get; }

    /// <summary>A plain object to aim at: the gold counter, an answer slot, a tile.</summary>
    public GameObject Marker { get; }

    public static EffectTestScene Build(bool withTemplates = true, int seed = 1)
    {
        var host = new HeadlessHost(new HostOptions { Seed = seed });
        EffectManager manager = null!;
        TemplateContainer templates = null!;
        GameObject marker = null!;
        host.Build(world =>
        {
            var holder = new GameObject("Templates", world.Root.transform);
            templates = holder.AddComponent<TemplateContainer>();
            if (withTemplates)
            {
                EffectTemplates.AssignTo(templates, holder.transform);
            }
            marker = new GameObject("Marker", world.Root.transform);
            manager = EffectTemplates.Manager(world.Root.transform);
        });
        return new EffectTestScene(host, manager, templates, marker);
    }

    /// <summary>Places an object at a world position (units, screen 10 high, origin at the centre).</summary>
    public static void Place(Component c, float x, float y) => c.transform.position = new Vector3(x, y, 0);

    public static void Place(GameObject go, float x, float y) => go.transform.position = new Vector3(x, y, 0);

    public static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, float t) =>
        (1 - t) * (1 - t) * p0 + 2 * t * (1 - t) * p1 + t * t * p2;

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Xunit.Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
