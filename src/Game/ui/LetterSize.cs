using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;

namespace Glyphcomb.Game.ui;

/// <summary>Draws its label's letters larger while the player has chosen large letters.</summary>
public sealed class LetterSize : MonoHandler
{
    /// <summary>The label's size with normal letters (scene-set).</summary>
    public float baseSize;

    private Label? label;
    private PlayerOptions? options;
    private Action? apply;

    protected override void OnEnable()
    {
        label ??= GetComponent<Label>();
        Listen();
        Apply();
    }

    // While the scene is being built the options may wake after this label; by the first frame they are there.
    protected override void Start()
    {
        Listen();
        Apply();
    }

    private void Listen()
    {
        if (options != null || PlayerOptions.Current is not { } current)
        {
            return;
        }
        options = current;
        options.Changed += apply ??= Apply;
    }

    protected override void OnDisable()
    {
        if (options != null && apply != null)
        {
            options.Changed -= apply;
        }
        options = null;
    }

    private void Apply()
    {
        if (label != null && baseSize > 0f)
        {
            label.fontSize = baseSize * (options?.LetterScale ?? 1f);
        }
    }
}
