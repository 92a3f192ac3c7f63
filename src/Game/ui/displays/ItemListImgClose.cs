using Garden.Engine;

namespace Garden.Game;

/// <summary>Hides a picture of an item list on request.</summary>
public class ItemListImgClose : Behaviour
{
    public SceneObject? obj;
    public SceneObject? textObj;

    public void SetObjHide() => obj?.SetActive(false);
}
