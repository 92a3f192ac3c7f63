using Garden.Engine.Core;

namespace Garden.Game.Ui.Displays;

/// <summary>Hides a picture of an item list on request.</summary>
public class ItemListImgClose : Behaviour
{
    public SceneObject? obj;
    public SceneObject? textObj;

    public void SetObjHide() => obj?.SetActive(false);
}
