using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Game.ui;

/// <summary>
/// Holds the scene's object templates; each user makes its own copy of a template and places it itself.
/// </summary>
public sealed class TemplateContainer : SingletonComponent<TemplateContainer>
{
    public GameObject? wordHintTileTemplate;
    public GameObject? goldMoveEffectTemplate;
    public GameObject? glyphcombObjTemplate;
    public GameObject? glyphcombContainerTemplate;
    public GameObject? arrowDirectionObjTemplate;
    public GameObject? trailTemplate;
    public GameObject? achievementItemTemplate;
    public GameObject? levelItemTemplate;
}
