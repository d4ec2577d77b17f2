using System.Numerics;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.effects;

/// <summary>
/// Keeps the pools of flying coins, direction arrows and curved trails: each is made once from its
/// template and reused whenever it is hidden, so payouts, selections and boosters make nothing new after
/// their first use.
/// </summary>
public sealed class EffectManager : SingletonComponent<EffectManager>
{
    public const string GoldMoveEffectContainerName = "Gold_Move_Effect_Container";
    public const string ArrowDirectionContainerName = "Arrow_Direction_Container";
    public const string TrailContainerName = "Trail_Effect_Container";

    public List<GoldMoveEffect> goldMoveEffects = new();
    public List<ArrowDirectionObj> arrowDirectionObjs = new();
    public List<CurveMove> trails = new();
    public GameObject? goldMoveEffectContainer;
    public GameObject? arrowDirectionContainer;
    public GameObject? trailContainer;

    public GoldMoveEffect RegisterGoldMove() =>
        Register(goldMoveEffects, ref goldMoveEffectContainer, GoldMoveEffectContainerName,
            TemplateContainer.Instance?.goldMoveEffectTemplate, "goldMoveEffectTemplate");

    public ArrowDirectionObj RegisterArrowDirection() =>
        Register(arrowDirectionObjs, ref arrowDirectionContainer, ArrowDirectionContainerName,
            TemplateContainer.Instance?.arrowDirectionObjTemplate, "arrowDirectionObjTemplate");

    public CurveMove RegisterTrail() =>
        Register(trails, ref trailContainer, TrailContainerName,
            TemplateContainer.Instance?.trailTemplate, "trailTemplate");

    public void HideAllArrowDirection() => HideAll(arrowDirectionObjs);

    public void HideAllTrail() => HideAll(trails);

    private T Register<T>(List<T> pool, ref GameObject? container, string containerName, GameObject? template, string templateName)
        where T : MonoHandler, new()
    {
        if (container == null)
        {
            container = new GameObject(world, containerName, transform);
            container.transform.localScale = Vector3.One;
        }
        for (int i = 0; i < pool.Count; i++)
        {
            var pooled = pool[i];
            if (pooled == null)
            {
                // Something destroyed a pooled object behind the pool's back; forget it rather than hand it out.
                pool.RemoveAt(i);
                i--;
                continue;
            }
            if (!pooled.gameObject.activeSelf)
            {
                pooled.gameObject.SetActive(true);
                return pooled;
            }
        }
        var made = Make<T>(container.transform, template, templateName);
        made.gameObject.SetActive(true);
        pool.Add(made);
        return made;
    }

    // Without its template the effect still works, invisibly, so a payout is never lost to a scene fault.
    private T Make<T>(RectTransform parent, GameObject? template, string templateName) where T : MonoHandler, new()
    {
        if (template == null)
        {
            log.Error($"[EffectManager] TemplateContainer.{templateName} is not set; using a plain {typeof(T).Name}.");
            var plain = new GameObject(world, typeof(T).Name, parent);
            return plain.AddComponent<T>();
        }
        var copy = world.Instantiate(template, parent);
        var component = copy.GetComponent<T>();
        if (component == null)
        {
            log.Error($"[EffectManager] TemplateContainer.{templateName} has no {typeof(T).Name}; adding one.");
            component = copy.AddComponent<T>();
        }
        return component;
    }

    private static void HideAll<T>(List<T> pool) where T : MonoHandler
    {
        for (int i = 0; i < pool.Count; i++)
        {
            var pooled = pool[i];
            if (pooled != null)
            {
                pooled.gameObject.SetActive(false);
            }
        }
    }
}
