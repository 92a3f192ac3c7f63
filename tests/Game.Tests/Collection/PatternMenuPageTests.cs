/*
 * Checks the pattern menu page through a fresh World per test: its refusal to be shown, the tab
 * chosen for an index, and the tab block that depends on a stored fight flag.
 */
using Garden.Engine.Core;
using Garden.Game.Collection;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Collection;

[Collection("World")]
public sealed class PatternMenuPageTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so stored keys and page state do not carry
    /// over.
    /// </summary>
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private static PatternMenuPage Page => UIManager.Instance!.GetPage<PatternMenuPage>()!;

    [Fact]
    public void ShowingOnlyReportsAndLeavesThePageHidden()
    {
        UIManager.Instance!.ShowPage<PatternMenuPage>();

        Assert.True(world.Log.Contains(PatternMenuPage.ShowError));
        Assert.False(Page.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(7, 0)]
    public void JumpPageMapsTheIndexToItsTab(int index, int tab)
    {
        var page = Page;
        // ShowPage leaves this page hidden, so the test activates its object by hand.
        page.SceneObject.SetActive(true);
        page.nowIndex = tab;

        page.JumpPage(index);

        Assert.Equal(tab, page.nowIndex);
        Assert.True(page.pages[tab]!.ActiveSelf);
        Assert.True(page.btnLight[tab]!.ActiveSelf);
    }

    /// <summary>
    /// Only a stored "no" blocks the tabs; a missing key, the null row, counts as free.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("yes", false)]
    [InlineData("no", true)]
    public void TheTabsAreBlockedWhileAStartedFightIsNotConfirmed(string? stored, bool blocked)
    {
        if (stored != null)
        {
            world.Store.SetString(PatternMenuPage.StartFightKey, stored);
        }

        Page.Refresh();

        Assert.Equal(blocked, Page.btn!.ActiveSelf);
        Assert.All(Page.buttons, b => Assert.Equal(!blocked, b!.Interactable));
    }
}
