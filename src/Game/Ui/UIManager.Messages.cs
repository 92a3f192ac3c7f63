using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Foundation.Audio;
using Garden.Game.Ui.Popups;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Ui;

/// <summary>The shared message pop-up and the warning tips.</summary>
public sealed partial class UIManager
{
    /// <summary>Where tips are made, in front of the page they rise over.</summary>
    public const float TipsDepth = -180f;

    public const string TipsPath = UIPageURL + "Tips";

    /// <summary>Shows <paramref name="_key"/> in the message pop-up, in plain mode with no actions.</summary>
    public void ShowMessage(string _key)
    {
        var pop = GetPage<MessagePop>();
        if (pop == null)
        {
            return;
        }

        pop.SetMessage(_key, false, null);
        ShowPage<MessagePop>();
    }

    /// <summary>Asks whether to sell a plant: confirm runs <paramref name="_confirm"/>, cancel <paramref name="_cancle"/>.</summary>
    public void DestoryTowerPop(Action? _confirm, Action? _cancle) =>
        ShowPage<MessagePop>()?.SetMessage("Destory_The_Tower", false, _confirm, _cancle);

    /// <summary>A warning tip with the text of <paramref name="value"/> rising over <paramref name="parent"/>.</summary>
    public static void UpController(string value, SceneObject? parent)
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Warning);
        var world = World.Current;
        var template = world.Resources.LoadTemplate(TipsPath);
        if (template == null)
        {
            return;
        }

        var obj = world.Instantiate(template, parent?.Transform);
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.LocalPosition = new Vector3(0f, 0f, TipsDepth);
        var tips = obj.GetComponent<Tips>();
        if (tips == null)
        {
            Log.Error("UIManager: the template " + TipsPath + " has no Tips");
            return;
        }

        tips.SetData(value);
    }
}
