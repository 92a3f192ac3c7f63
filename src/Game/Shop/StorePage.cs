/*
 * Runs the shop page, from wiring its cells to handing over what was bought. Awake and DOInit give
 * each offer cell a callback; when a cell calls it, a box offer opens OpenBoxPage, while other
 * offers are granted through StoreDataManage and the page is refreshed. Show puts the list at its
 * starting place and, unless a guide is running, starts a scroll that Update advances frame by
 * frame. Update also compares the static Particle flag with the last lighting state applied, so
 * other code can switch the effects without holding the page. Close has two exits, chosen by
 * isGrade.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Shop.Cells;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Shop;

/// <summary>
/// The shop: one long list of offers and cells. The page decides what each box offer does once paid
/// (the box page opens on it), keeps its lighting in step with <see cref="Particle"/>, scrolls itself
/// into view and returns to the page that opened it.
/// </summary>
public sealed partial class StorePage : BaseUIForm
{
    /// <summary>
    /// Preference key of the score step: while it reads 0 Refresh may show scoreBtn, and
    /// SupperBoxSuccessTeach writes 1 to end that.
    /// </summary>
    public const string TeachScoreKey = "TEACH_SCORE";
    public const float RectY = 898f;
    public const float BoxSectionY = 2050f;

    /// <summary>The lighting effects should show; cleared when a purchase starts, set again when the box page closes.</summary>
    public static bool Particle = true;

    /// <summary>
    /// Hands Statics a callback that puts Particle back to true, because a static field outlives
    /// any single page.
    /// </summary>
    static StorePage() => Statics.Register("StorePage.Particle", static () => Particle = true);

    /// <summary>Entries 1 to 4: the advertisement, classic, super and first advertisement boxes; entry 0 is not refreshed.</summary>
    public StoreItem?[] storeItems = [];

    /// <summary>
    /// Entries 0 to 2 belong to NweBox_1 to NweBox_3, which grant the row directly instead of
    /// opening the box page.
    /// </summary>
    public StoreItem?[] newAdsBox = [];

    public StoreItem? incrediblePack;

    /// <summary>The money packs granted by their row.</summary>
    public StoreItem?[] moneyPacks = [];

    /// <summary>
    /// Shown only when SDKManager.is_Android_GP is true; Awake decides this once, so a later change
    /// of the flag has no effect here.
    /// </summary>
    public SceneObject?[] chargeObj = [];

    public StoreTechItem?[] techItems = [];

    public ScrollRect? scrollRect;

    /// <summary>Normalised units per second of the opening scroll.</summary>
    public float smoothSpeed = 0.5f;

    public SceneObject? rect;
    public SceneObject? scoreBtn;
    public SceneObject? AdsBtnTeach;

    public Image? titleSpr;
    public string[] titleSprs = [];

    public SceneObject? Lighting;
    public SceneObject? Lighting1;
    public SceneObject? BeijingLighting;
    public SceneObject? PlayUI_5;
    public Transform? FlashLight;
    public Transform? FlashLight1;
    public Transform? LightEffects;
    public Transform? SuperBoxTexiao;

    public UIText? BuyTitle;
    public UIText? Tip;
    public UIText? RefreshTitle;
    public UIText? RefreshTitle1;

    /// <summary>
    /// The lighting state last applied. It starts true, so while Particle is still true the effects
    /// keep the state and parents they were built with; the first change to false is what makes
    /// OpenLighting act.
    /// </summary>
    [NotCopied]
    public bool old = true;

    /// <summary>
    /// True while the opening scroll runs: Show sets it and Update clears it on reaching 1.
    /// </summary>
    [NotCopied]
    public bool isStartSmooth;

    /// <summary>
    /// Runs at the start of Close, before either exit is taken.
    /// </summary>
    [NotCopied]
    public Action? callBack;

    [NotCopied]
    public bool isGrade;

    /// <summary>
    /// The page Close activates when isGrade is set; the ordinary exit ignores it.
    /// </summary>
    [NotCopied]
    public SceneObject? targetPage;

    public UIEffect closeClickSound = UIEffect.Click_1;

    [NotCopied]
    public bool Gardan;

    /// <summary>
    /// The callbacks are wired before base.Awake, which runs Init and through it DOInit, but only
    /// if the page was not set up earlier.
    /// </summary>
    protected override void Awake()
    {
        WireSuccessActions();
        var money = SDKManager.is_Android_GP;
        foreach (var obj in chargeObj)
        {
            obj?.SetActive(money);
        }

        base.Awake();
    }

    public override void DOInit()
    {
        base.DOInit();
        WireSuccessActions();
        var offers = StoreDataManage.Instance.GetTechnologyData();
        // The cells are fixed and the offers vary: with five cells and three offers, cells 0 to 2
        // are filled and 3 and 4 hidden; with seven offers the last two get no cell.
        for (var i = 0; i < techItems.Length; i++)
        {
            if (techItems[i] is { } cell)
            {
                cell.SceneObject.SetActive(i < offers.Count);
                if (i < offers.Count)
                {
                    cell.SetData(offers[i]);
                }
            }
        }
    }

    protected override void OnEnable()
    {
        BuyTitle?.SetTxt("GlobalBuyers");
        Tip?.SetTxt("BuyOnce");
        RefreshTitle?.SetTxt("NextRefresh");
        RefreshTitle1?.SetTxt("NextRefresh");
    }

    public override void Show()
    {
        var language = (int)LanguageManager.curLanguageType;
        // Fixes the order of titleSprs: English first, TrChinese third, and the second entry for
        // every other language. An array too short for the index leaves the picture unchanged.
        var index = language switch
        {
            (int)LanguageType.English => 0,
            (int)LanguageType.TrChinese => 2,
            _ => 1,
        };
        if (titleSpr != null && index < titleSprs.Length)
        {
            titleSpr.SpriteName = titleSprs[index];
        }

        base.Show();
        // Puts the list back at RectY, undoing the jump Openbaoxiang may have made during an
        // earlier visit.
        if (rect != null)
        {
            var p = rect.Transform.LocalPosition;
            rect.Transform.LocalPosition = new Vector3(p.x, RectY, p.z);
        }

        // The automatic scroll is skipped while a guide is running, so the list does not move
        // under the guide's hint.
        if (GuideController.instance is not { } guide || guide.guideIndex == GuideIndex.None)
        {
            if (scrollRect != null)
            {
                scrollRect.VerticalNormalizedPosition = 0f;
            }

            isStartSmooth = true;
        }
    }

    protected override void Update()
    {
        OpenLighting(Particle);
        if (!isStartSmooth || scrollRect == null)
        {
            return;
        }

        // Unscaled time keeps the scroll moving whatever the game's time scale. At the default 0.5
        // per second, going from 0 to 1 takes two seconds.
        var next = scrollRect.VerticalNormalizedPosition + (Time.UnscaledDeltaTime * smoothSpeed);
        // Clamping ends the scroll exactly at 1: from 0.995, a step of 0.008 would give 1.003.
        if (next >= 1f)
        {
            next = 1f;
            isStartSmooth = false;
        }

        scrollRect.VerticalNormalizedPosition = next;
    }

    /// <summary>Shows or hides the lighting effects, each on its anchor.</summary>
    public void OpenLighting(bool on)
    {
        // Update calls this each frame, so without this test every effect would be reparented each
        // frame.
        if (on == old)
        {
            return;
        }

        Attach(Lighting, FlashLight, on);
        Attach(Lighting1, FlashLight1, on);
        Attach(BeijingLighting, LightEffects, on);
        Attach(PlayUI_5, SuperBoxTexiao, on);
        old = on;
    }

    public override void Refresh()
    {
        // Starts at 1 because entry 0 is not refreshed. base.Show also calls this method, so it
        // must work before anything is bought.
        for (var i = 1; i < storeItems.Length; i++)
        {
            storeItems[i]?.Refresh();
        }

        var hub = DataManager.Instance;
        scoreBtn?.SetActive(hub != null && hub.CurStep == TeachStep.Score && Prefs.GetInt(TeachScoreKey) == 0);
    }

    public void SetAction(Action? action) => callBack = action;

    public void ADSBoxSuccess() => OpenBox(BoxType.ADS);

    public void ClassicBoxSuccess() => OpenBox(BoxType.Normal);

    public void SupperBoxSuccess() => OpenBox(BoxType.Super);

    public void FirstADSBoxSuccess() => OpenBox(BoxType.FirstADS);

    /// <summary>
    /// The flag is saved before the box opens, so the next Refresh already hides the score button.
    /// </summary>
    public void SupperBoxSuccessTeach()
    {
        Prefs.SetInt(TeachScoreKey, 1);
        Prefs.Save();
        SupperBoxSuccess();
    }

    public void AdsBoxTeach() => ADSBoxSuccess();

    public void NweBox_1() => GrantRow(newAdsBox, 0);

    public void NweBox_2() => GrantRow(newAdsBox, 1);

    public void NweBox_3() => GrantRow(newAdsBox, 2);

    public void IncrediblePackSuccess()
    {
        if (incrediblePack?.storeData is { } row)
        {
            // Besides the grant, this pack records its purchase count and time under the row's id,
            // which GrantRow does not do; the save follows both changes.
            var store = StoreDataManage.Instance;
            store.StoreItemBuySuccess(row);
            store.SetBuyCountAndTimeByStoreId(row.id);
            Prefs.Save();
        }

        Refresh();
    }

    /// <summary>Grants every award of a row straight away: entry 0's offer, the part coins of an advertisement.</summary>
    public void StoreBuy(StoreData row)
    {
        StoreDataManage.Instance.StoreItemBuySuccess(row);
        Refresh();
    }

    public void DiamondSuccess() => Refresh();

    /// <summary>
    /// Advances the tutorial only from OpenBox to LevelCard; in any other step the click changes
    /// nothing.
    /// </summary>
    public void ADSBoxTeachClick()
    {
        var hub = DataManager.Instance;
        if (hub != null && hub.CurStep == TeachStep.OpenBox)
        {
            hub.SetTeach(TeachStep.LevelCard);
            Refresh();
        }
    }

    public void ShowFreeGemPop()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_2);
        UIManager.Instance?.ShowPage<FreeDiamondsPop>();
    }

    public void ShowGoldPop()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_2);
        UIManager.Instance?.ShowPage<FreeGoldsPop>();
    }

    /// <summary>
    /// Jumps the list to the box section by moving y from 898 to 2050, with x and z kept.
    /// </summary>
    public void Openbaoxiang()
    {
        if (rect != null)
        {
            var p = rect.Transform.LocalPosition;
            rect.Transform.LocalPosition = new Vector3(p.x, BoxSectionY, p.z);
        }
    }

    public void IsGardan(bool value) => Gardan = value;

    /// <summary>The rate button of the tutorial's rating step.</summary>
    public void OpenScorePop() => UIManager.Instance?.ShowPage<Rating.ScorePop>();

    public void CreateItem()
    {
    }

    public override void Close()
    {
        GameAudioManager.Instance?.PlaySound(closeClickSound);
        callBack?.Invoke();
        // This exit bypasses base.Close, so no previous page is shown and the battle is not
        // resumed. It therefore has to leave the page manager and the tick itself, and it clears
        // isGrade so the next close is ordinary.
        if (isGrade)
        {
            targetPage?.SetActive(true);
            SceneObject.SetActive(false);
            UIManager.Instance?.ClosePage(this);
            LeaveTick();
            callBack = null;
            isGrade = false;
            return;
        }

        base.Close();
        var main = UIManager.Instance?.GetPage<MainPage>();
        // base.Close may already have brought the main page back; it is shown here only if still
        // inactive, and refreshed in both cases.
        if (main != null && !main.SceneObject.ActiveSelf)
        {
            UIManager.Instance?.ShowPage<MainPage>();
        }

        main?.Refresh();
    }

    private void WireSuccessActions()
    {
        if (storeItems.Length > 0 && storeItems[0] is { } first)
        {
            // The row is read when the callback runs, not when it is wired, so a row assigned to
            // the cell later is the one granted.
            first.SetCallback(() =>
            {
                if (first.storeData is { } row)
                {
                    StoreBuy(row);
                }
            });
        }

        Action[] boxes = [ADSBoxSuccess, ClassicBoxSuccess, SupperBoxSuccess, FirstADSBoxSuccess];
        // Entry i takes boxes[i - 1]: storeItems[3] gets boxes[2], SupperBoxSuccess. The loop
        // stops at the shorter array, so the order of both must stay matched.
        for (var i = 1; i < storeItems.Length && i <= boxes.Length; i++)
        {
            storeItems[i]?.SetCallback(boxes[i - 1]);
        }

        Action[] newBoxes = [NweBox_1, NweBox_2, NweBox_3];
        for (var i = 0; i < newAdsBox.Length && i < newBoxes.Length; i++)
        {
            newAdsBox[i]?.SetCallback(newBoxes[i]);
        }

        incrediblePack?.SetCallback(IncrediblePackSuccess);
        foreach (var pack in moneyPacks)
        {
            if (pack != null)
            {
                var item = pack;
                pack.SetCallback(() =>
                {
                    if (item.storeData is { } row)
                    {
                        StoreDataManage.Instance.StoreItemBuySuccess(row);
                    }

                    Refresh();
                });
            }
        }
    }

    private static void OpenBox(BoxType kind)
    {
        var ui = UIManager.Instance;
        // The kind is set before ShowPage, so the page has it by the time it is shown.
        ui?.GetPage<OpenBoxPage>()?.SetBox(kind);
        ui?.ShowPage<OpenBoxPage>();
    }

    private void GrantRow(StoreItem?[] items, int index)
    {
        // A short array, an empty slot or a cell without a row grants nothing, but the page is
        // still refreshed.
        if (index < items.Length && items[index]?.storeData is { } row)
        {
            StoreDataManage.Instance.StoreItemBuySuccess(row);
        }

        Refresh();
    }

    private static void Attach(SceneObject? effect, Transform? anchor, bool on)
    {
        if (effect == null)
        {
            return;
        }

        effect.SetActive(on);
        // Without an anchor the effect is only switched and stays where it is; with one, a zero
        // local position places it on the anchor.
        if (anchor != null)
        {
            effect.Transform.SetParent(anchor, false);
            effect.Transform.LocalPosition = Vector3.Zero;
        }
    }
}
