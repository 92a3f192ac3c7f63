using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Collection;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Garden;
using Garden.Game.MainScreen;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Ui.Popups;

/// <summary>
/// The shared message pop-up: a localised text and a confirm button. In its jump mode it also tells
/// the player where a missing plant comes from, with shortcuts to the seeds, boxes, shop and capsule
/// machine that open by player level. Always drawn in front of every other page.
/// </summary>
public sealed partial class MessagePop : BaseUIForm
{
    public const string TitleKey = "MESSAGE_POP_TITLE";
    public const string ConfirmKey = "Know";

    /// <summary>The pop-up sits this far in front of its layer, ahead of the reward mask and other pop-ups.</summary>
    public const float FrontDepth = -1000f;

    // Player levels above which each shortcut is open.
    public const int SeedsOpenAbove = 5;
    public const int BoxesOpenAbove = 10;
    public const int ShopOpenAbove = 20;
    public const int CapsuleOpenAbove = 30;

    /// <summary>Whether the current message is in jump mode; survives between messages.</summary>
    public static bool zhiwuPop;

    /// <summary>Runs once after the pop-up closes by its confirm button.</summary>
    [NotCopied]
    public Action? confirmAction;

    /// <summary>Runs once after the pop-up closes by its cancel button.</summary>
    [NotCopied]
    public Action? cancelAction;

    public UIText? messageTxt;
    public UIText? messageTxt1;
    public UIText? titleTxt;
    public UIText? confirmTxt;

    public UIText? Zhongzitext;
    public UIText? Baoxiangtext;
    public UIText? ShangchengText;
    public UIText? Niudantext;

    public SceneObject? ZhongziBtn;
    public SceneObject? BaoxiangBtn;
    public SceneObject? ShangchengBtn;
    public SceneObject? NiudanBtn;

    /// <summary>Runs after the next close, whichever button closes it; a plain message replaces it.</summary>
    [NotCopied]
    public Action? action;

    static MessagePop() => Statics.Register("MessagePop.zhiwuPop", static () => zhiwuPop = false);

    public override void DOInit()
    {
        base.DOInit();
        SetKey(titleTxt, TitleKey);
        SetKey(confirmTxt, ConfirmKey);
        OpenTxt(zhiwuPop);
    }

    public override void Show()
    {
        base.Show();
        Transform.LocalPosition = new Vector3(0f, 0f, FrontDepth);
    }

    public override void Close()
    {
        base.Close();

        // Run once: a close action may grant or change pages, and a later message must not repeat it.
        var closed = action;
        action = null;
        closed?.Invoke();
    }

    /// <summary>A plain or jump-mode message whose close runs <paramref name="action"/>; no confirm or cancel action.</summary>
    public void SetMessage(string key, bool OpenTiaozhuan, Action? action)
    {
        SetMode(OpenTiaozhuan);
        SetText(key);
        confirmAction = null;
        cancelAction = null;
        this.action = action;
    }

    /// <summary>A plain or jump-mode message with a confirm and a cancel action; the close action stays.</summary>
    public void SetMessage(string key, bool OpenTiaozhuan, Action? _confirm, Action? _cancle)
    {
        SetMode(OpenTiaozhuan);
        SetText(key);
        confirmAction = _confirm;
        cancelAction = _cancle;
    }

    /// <summary>A message with a confirm and a cancel action in the current mode; <paramref name="reward"/> is not shown.</summary>
    public void SetMessage(string key, string reward, Action? _confirm, Action? _cancle)
    {
        _ = reward;
        SetText(key);
        confirmAction = _confirm;
        cancelAction = _cancle;
    }

    public void ConfirmClick()
    {
        Close();
        var confirmed = confirmAction;
        confirmAction = null;
        confirmed?.Invoke();
    }

    public void CancelClick()
    {
        zhiwuPop = false;
        Close();
        var cancelled = cancelAction;
        cancelAction = null;
        cancelled?.Invoke();
    }

    /// <summary>Shortcut to the capsule machine.</summary>
    public void Openyaodan()
    {
        CancelClick();
        var ui = UIManager.Instance;
        ui?.ClosePage<TurretPage>();
        ui?.GetPage<MainPage>()?.OpenNiuDanPop();
    }

    /// <summary>Shortcut to the shop.</summary>
    public void Openshangcheng()
    {
        CancelClick();
        var ui = UIManager.Instance;
        ui?.ClosePage<TurretPage>();
        ui?.GetPage<MainPage>()?.TowerClick();
    }

    /// <summary>Shortcut to the seeds in the garden.</summary>
    public void Openniudaozhongzi()
    {
        CancelClick();
        var ui = UIManager.Instance;
        ui?.ClosePage<TurretPage>();
        ui?.ShowPage<MainPage>();
        ui?.ShowPage<SeedPop>();
    }

    /// <summary>Shortcut to the box packages of the plant hub.</summary>
    public void Openniudanbaoxiang()
    {
        CancelClick();
        UIManager.Instance?.GetPage<TurretPage>()?.BoxPackagePopClick();
    }

    /// <summary>Shows the labels and shortcuts of the plain (false) or the jump (true) mode.</summary>
    public void OpenTxt(bool OpenTiaozhuan)
    {
        SetVisible(messageTxt, OpenTiaozhuan);
        SetVisible(messageTxt1, !OpenTiaozhuan);
        if (!OpenTiaozhuan)
        {
            SetShortcut(ZhongziBtn, Zhongzitext, false, false);
            SetShortcut(BaoxiangBtn, Baoxiangtext, false, false);
            SetShortcut(ShangchengBtn, ShangchengText, false, false);
            SetShortcut(NiudanBtn, Niudantext, false, false);
            return;
        }

        var level = PlayerDataManage.Instance.Level;
        SetShortcut(ZhongziBtn, Zhongzitext, true, level > SeedsOpenAbove);
        SetShortcut(BaoxiangBtn, Baoxiangtext, true, level > BoxesOpenAbove);
        SetShortcut(ShangchengBtn, ShangchengText, true, level > ShopOpenAbove);
        SetShortcut(NiudanBtn, Niudantext, true, level > CapsuleOpenAbove);
    }

    private static void SetShortcut(SceneObject? button, UIText? lockLabel, bool offered, bool unlocked)
    {
        if (button != null && button.IsAlive)
        {
            button.SetActive(offered && unlocked);
        }

        SetVisible(lockLabel, offered && !unlocked);
    }

    private static void SetVisible(UIText? label, bool visible)
    {
        if (label != null && label.IsAlive)
        {
            label.SceneObject.SetActive(visible);
        }
    }

    private static void SetKey(UIText? label, string key)
    {
        if (label != null && label.IsAlive)
        {
            label.TransText = key;
        }
    }

    private void SetMode(bool OpenTiaozhuan)
    {
        zhiwuPop = OpenTiaozhuan;
        OpenTxt(OpenTiaozhuan);
    }

    private void SetText(string key)
    {
        SetKey(messageTxt, key);
        SetKey(messageTxt1, key);
    }
}
