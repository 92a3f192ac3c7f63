using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui;

namespace Garden.Game.Collection.TechBoard;

public sealed partial class TechCoreItem
{
    // Editor values of the slot widget.
    public const int StarCount = 5;
    public const string ButtonName = "BtnClick";
    public const string PulseClipName = "Suofang";
    private const float PulseLength = 1.2f;

    /// <summary>
    /// A hidden slot widget under <paramref name="parent"/>: its frame, the card icon and stars, the add
    /// sign, the lock cover with its level text, the pulse frame, the particles and the press button.
    /// </summary>
    public static TechCoreItem Build(SceneObject parent, string name)
    {
        var root = PageTemplate.Child(parent, name, active: false);
        root.AddComponent<Image>();
        var item = root.AddComponent<TechCoreItem>();
        item.Suofang = PageTemplate.Child(root, "Suofang");
        item.Suofang.AddComponent<Image>();
        item.Suofang.AddComponent<ClipPlayer>().AddClip(new AnimationClip(PulseClipName, PulseLength, WrapMode.Loop));
        item.unlockObj = PageTemplate.Child(root, "Unlock");
        item.coreImg = PageTemplate.Picture(item.unlockObj, "CoreImg");
        item.addImg = PageTemplate.Picture(item.unlockObj, "AddImg");
        var stars = PageTemplate.Child(item.unlockObj, "Stars");
        for (var i = 0; i < StarCount; i++)
        {
            item.starImg.Add(PageTemplate.Picture(stars, "Star" + i));
        }

        item.lockObj = PageTemplate.Child(root, "Lock");
        item.lockObj.AddComponent<Image>();
        item.unlockTxt = PageTemplate.Label(item.lockObj, "UnlockTxt");
        item.Lizi = PageTemplate.Child(root, "Lizi", active: false);
        var glow = PageTemplate.Child(root, "Alllizi");
        PageTemplate.Child(glow, "Effect");
        item.Alllizi = [glow];
        PageTemplate.Button(root, ButtonName, item.Click);
        return item;
    }
}
