using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Inputs;

namespace Garden.Game.Ui.Popups;

/// <summary>
/// The quit confirmation of the back key. The level flow asks for it on every frame the key is held;
/// it opens once per press, so closing it while the key is still down does not bring it straight back.
/// </summary>
public sealed class QuitGamePop : BaseUIForm
{
    // The press that opened the page is still held.
    [NotCopied]
    private bool openedThisPress;

    [NotCopied]
    public int openings;

    public override void Show()
    {
        var held = Input.GetKey(KeyCode.Escape);
        if (held && openedThisPress && !Input.GetKeyDown(KeyCode.Escape))
        {
            return;
        }

        openedThisPress = held;
        openings++;
        base.Show();
    }

    /// <summary>The application quits at once.</summary>
    public void Confirm() => World.RequestQuit();

    protected override void Update()
    {
        if (!Input.GetKey(KeyCode.Escape))
        {
            openedThisPress = false;
        }
    }

    [Template(UIManager.UIPageURL + nameof(QuitGamePop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<QuitGamePop>(PageType.Popup);
        PageTemplate.Button(page.SceneObject, PageTemplate.ConfirmButtonName, page.Confirm);
        PageTemplate.CloseButton(page);
        return page.SceneObject;
    }
}
