namespace Garden.Game.Ui.Tutorial;

/// <summary>How a teach object is cut out of the mask.</summary>
public enum TeachObjectType
{
    RectTransform = 0,
    BoxCollider = 1,
}
