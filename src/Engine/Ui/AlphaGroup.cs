using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Engine.Ui;

/// <summary>
/// Sets the opacity and pointer handling of an object and its children. Nested groups multiply their
/// alpha; any group that does not block hits, or is not interactable, applies to everything below it.
/// </summary>
public sealed class AlphaGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>True when every enabled group from this object up allows interaction.</summary>
    public static bool AllowsInteraction(GameObject obj)
    {
        for (var t = obj.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is AlphaGroup g && g.enabled && !g.IsDestroyRequested && !g.interactable)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
