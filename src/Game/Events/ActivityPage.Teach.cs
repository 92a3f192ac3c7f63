using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Events;

/// <summary>The activity tab's hints for the guides that pass through it.</summary>
public sealed partial class ActivityPage
{
    /// <summary>Radius of the hole over the start button in the first-start guide.</summary>
    public const float StartHoleRadius = 200f;

    public override void Teach()
    {
        var guide = GuideController.instance;
        if (guide == null)
        {
            return;
        }

        switch (guide.guideIndex)
        {
            case GuideIndex.TowerUpStar or GuideIndex.Technology or GuideIndex.Store or GuideIndex.ToolCardUp:
                guide.InstantiateBtnGuide(startBtn, StartClick, true, 0f, true);
                break;
            case GuideIndex.FuBen:
                guide.InstantiateBtnGuide(FirstRowStart(), null, true, 0f, true);
                break;
            case GuideIndex.StartGame:
                TeachStart(guide);
                break;
        }
    }

    /// <summary>The tab's start: back from the hub to the battle. A second call once the hub is gone does nothing.</summary>
    public void StartClick()
    {
        var ui = UIManager.Instance;
        if (ui != null && ui.PageExist<TurretPage>() && ui.GetPage<TurretPage>() is { } hub && hub.SceneObject.ActiveSelf)
        {
            hub.Close();
        }
    }

    private SceneObject? FirstRowStart()
    {
        foreach (var row in Rows)
        {
            return row.startBtn?.SceneObject;
        }

        return null;
    }

    // A copy of the start button over a hole in the mask. Its tap closes the hub, which leads the first
    // start's guide on: the mask without a listener covers the hub's own close button.
    private void TeachStart(GuideController guide)
    {
        var ui = UIManager.Instance;
        if (startBtn == null || guide.Grids == null || ui == null)
        {
            return;
        }

        var copy = SceneObject.Instantiate(startBtn, guide.Grids, false);
        copy.SetActive(true);
        var point = ui.ChangeLocalPosToParent(guide.Grids as RectTransform, startBtn.Transform.Position, CameraType.UIToUI, false);
        copy.Transform.LocalPosition = point;
        var button = copy.GetComponent<Button>() ?? copy.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            if (copy.IsAlive)
            {
                SceneObject.Destroy(copy);
            }

            StartClick();
        });
        guide.ShowContentAndFiner(copy, true);
        if (guide.noviceGuideMask is { } hole)
        {
            hole.SceneObject.SetActive(true);
            hole.ShowAraeToCircle(new Vector2(point.x, point.y), StartHoleRadius);
            hole.button?.OnClick.RemoveAllListeners();
        }
    }
}
