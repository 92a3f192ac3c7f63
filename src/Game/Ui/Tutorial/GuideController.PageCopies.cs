using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Game.Ui.Tutorial;

public sealed partial class GuideController
{
    /// <summary>The local point of the controller's rectangle under a world position seen through the UI camera.</summary>
    public Vector3 LocalPointOf(Vector3 worldPos) =>
        UIManager.Instance is { } ui && SceneObject.RectTransform is { } own
            ? ui.ChangeLocalPosToParent(own, worldPos, CameraType.UIToUI, false)
            : Vector3.Zero;

    /// <summary>
    /// Shows the blocker and makes an active copy of a page's object under <see cref="Grids"/>, at the
    /// place on screen of <paramref name="worldPos"/>; none, with a warning, when there is nothing to copy.
    /// The page wires the copy's clicks itself.
    /// </summary>
    public SceneObject? CopyToGrids(SceneObject? source, Vector3 worldPos)
    {
        if (source == null || !source.IsAlive || Grids == null)
        {
            World.Log.Warning("GuideController: nothing to copy for " + Describe(guideIndex, step));
            return null;
        }

        mask?.SetActive(true);
        var copy = SceneObject.Instantiate(source, Grids, false);
        copy.Name = source.Name;
        copy.SetActive(true);
        copy.Transform.LocalPosition = LocalPointOf(worldPos);
        return copy;
    }
}
