using Garden.Engine.Assets;
using Garden.Engine.Audio;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.Ui;

namespace Garden.Game.Field.Unlock;

/// <summary>
/// The presentation of newly unlocked slots. While it is open it collects the slots the level flow
/// unlocks; when it closes the page manager flies a trail to each one, which then frees it.
/// </summary>
public sealed class OpenDizuo : BaseUIForm
{
    public int UnlockPlatform;

    public Vector3 UnlockTranfrom;

    /// <summary>The slots of this opening: id to world position.</summary>
    [NotCopied]
    public Dictionary<int, Vector3> posDic = new();

    public override void Show()
    {
        base.Show();
        posDic = new Dictionary<int, Vector3>();
    }

    /// <summary>Adds a slot to this opening (each id once).</summary>
    public void SetData(int id, Vector3 position) => posDic.TryAdd(id, position);

    /// <summary>Closes the page and hands the collected slots to the fly effect.</summary>
    public void ClosePanel()
    {
        Close();
        UIManager.Instance?.UnlockFly(posDic);
    }

    protected override void OnEnable() => GameAudioManager.Instance?.PlaySound(GetComponent<AudioSource>()?.Clip, false);

    [Template(UIManager.UIPageURL + nameof(OpenDizuo))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<OpenDizuo>(PageType.Popup);
        var root = page.SceneObject;
        root.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        root.AddComponent<AudioSource>();
        var close = PageTemplate.Child(root, "CloseBtn");
        close.AddComponent<Image>();
        close.AddComponent<Button>().OnClick.AddListener(page.ClosePanel);
        return root;
    }
}
