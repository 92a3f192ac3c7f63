using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.MainScreen;
using Garden.Game.Ui.Pools;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Ui;

/// <summary>
/// The one page manager. It makes each page from its template the first time it is asked for, keeps
/// exactly one page per class for the whole run, parents it under the root of its layer and records
/// every page it has seen in four state lists. Pages are never destroyed. Other subsystems coordinate
/// through its public flags, which the manager itself never reads.
/// </summary>
public sealed partial class UIManager : Singleton<UIManager>
{
    /// <summary>The resource folder of every page template; a page's template is this plus its class name.</summary>
    public const string UIPageURL = "UI/UIPage/";

    /// <summary>Stored as 1 while the shortened viewport is chosen.</summary>
    public const string IsOtherUIKey = "isOtherUI";

    /// <summary>Height of the UI camera's viewport, in screen heights, in the shortened mode.</summary>
    public const float OtherUIViewportHeight = 0.94f;

    // Pages drawn in front of other pop-ups of their layer.
    private const float MainDepth = 0f;
    private const float PopupDepth = -250f;
    private const float MaskDepth = -500f;

    // The order the state lists are made and searched in.
    private static readonly UIPageState[] StateOrder = [UIPageState.IDLE, UIPageState.SHOW, UIPageState.HIDE, UIPageState.CLOSE];

    /// <summary>Card backs by quality index.</summary>
    public Sprite?[] cardBack = [];

    /// <summary>The three layer roots, indexed by <see cref="PageType"/>.</summary>
    public List<SceneObject?> pagesRoot = new();

    /// <summary>The hit-testing component of each layer root, in the order of <see cref="pagesRoot"/>.</summary>
    [NotCopied]
    public List<GraphicRaycaster?> raycasterLayer = new();

    /// <summary>Every page made so far, by class name.</summary>
    [NotCopied]
    public Dictionary<string, BaseUIForm> pageDic = new(StringComparer.Ordinal);

    [NotCopied]
    public Dictionary<UIPageState, List<BaseUIForm>> pageStateDic = new();

    /// <summary>Level texts made for rank-boss levels.</summary>
    [NotCopied]
    public List<SceneObject> rankLevelTexts = new();

    public Camera? UICamera;

    /// <summary>The page whose show ran last.</summary>
    [NotCopied]
    public BaseUIForm? currentPage;

    [NotCopied]
    public bool isInit;

    public UIPool? uiPool;

    /// <summary>Per player level: whether the long failure pop-up was already shown in this run.</summary>
    [NotCopied]
    public Dictionary<int, bool> isFirstFailedDic = new();

    /// <summary>Font names indexed by the text labels' font size.</summary>
    public List<string?> fonts = new();

    // ---- shared flags: set and read by other subsystems -------------------------------------------

    /// <summary>The capsule machine or the plant detail is up: the battle skips its per-frame work.</summary>
    public bool isOpenNiuDanPop;

    /// <summary>A hub tab another page asked for; the hub sets it back to 0 when it opens its plant tab.</summary>
    public int jumpToPageIndex;

    /// <summary>The next box page is the card level's reward box.</summary>
    public bool isCardLevel;

    /// <summary>A box has been filled and granted and its page has not closed yet.</summary>
    public bool isOpenBox;

    /// <summary>The level's random box has dropped.</summary>
    public bool isBox;

    /// <summary>Offer the boost pop-up after the boss warning.</summary>
    public bool isbuff;

    /// <summary>A plant's super skill doubles the slime particle's life; never cleared in a run.</summary>
    public bool doubleStick;

    /// <summary>A boss challenge is open.</summary>
    public bool isEnterBoss;

    /// <summary>Show the next single-reward list in the large one-card layout.</summary>
    public bool isOneCard;

    /// <summary>Allows the once-per-run automatic daily-award record.</summary>
    public bool Isstart;

    /// <summary>Continue after a failure when the page animates out.</summary>
    public bool isCloseLoss;

    private bool otherUI;

    /// <summary>The shortened screen mode: the UI camera's viewport leaves room at the top.</summary>
    public bool isOtherUI
    {
        get => otherUI;
        set => otherUI = value;
    }

    public override void Init()
    {
        if (isInit)
        {
            return;
        }

        World.DontDestroyOnLoad(Transform.Root.SceneObject);
        isOtherUI = Prefs.GetInt(IsOtherUIKey, 0) == 1;
        SetOtherUICamera();
        isInit = true;
        raycasterLayer.Clear();
        foreach (var root in pagesRoot)
        {
            var raycaster = root != null && root.IsAlive ? root.GetComponent<GraphicRaycaster>() : null;
            if (raycaster == null)
            {
                Log.Warning("UIManager: a layer root has no hit-testing component");
            }

            raycasterLayer.Add(raycaster);
        }

        pageStateDic.Clear();
        foreach (var state in StateOrder)
        {
            pageStateDic.Add(state, new List<BaseUIForm>());
        }
    }

    // ---- pages ----------------------------------------------------------------------------------

    /// <summary>A page class's key in the page table, read once per class: pages are looked up many times a frame.</summary>
    private static class PageKey<T>
        where T : BaseUIForm
    {
        public static readonly string Name = typeof(T).Name;
    }

    /// <summary>The page of class T, made on first request; not shown. None when it cannot be made.</summary>
    public T? GetPage<T>()
        where T : BaseUIForm
    {
        if (pageDic.TryGetValue(PageKey<T>.Name, out var page) && page is T known && known.IsAlive)
        {
            return known;
        }

        return CreatPage<T>();
    }

    /// <summary>Makes the page of class T from its template and registers it; none when it cannot be made.</summary>
    public T? CreatPage<T>()
        where T : BaseUIForm
    {
        var page = CreatPage(typeof(T).Name);
        if (page is T typed)
        {
            return typed;
        }

        if (page != null)
        {
            Log.Error("UIManager: the template " + UIPageURL + typeof(T).Name + " has no " + typeof(T).Name);
            pageDic.Remove(typeof(T).Name);
            World.Destroy(page.SceneObject);
        }

        return null;
    }

    /// <summary>
    /// The page named <paramref name="name"/> (its class's name), made on first request; not shown. For
    /// callers that open a page without referring to its class. None when it cannot be made.
    /// </summary>
    public BaseUIForm? GetPage(string name)
    {
        if (pageDic.TryGetValue(name, out var page) && page.IsAlive)
        {
            return page;
        }

        return CreatPage(name);
    }

    /// <summary>Shows the page named <paramref name="name"/>, as <see cref="ShowPage{T}(Action?)"/> does.</summary>
    public BaseUIForm? ShowPage(string name)
    {
        var page = GetPage(name);
        if (page == null)
        {
            return null;
        }

        page.Show();
        _ = page.ShowAnim();
        return page;
    }

    private BaseUIForm? CreatPage(string name)
    {
        var template = World.Resources.LoadTemplate(UIPageURL + name);
        if (template == null)
        {
            Log.Error("can not find UIPageURL" + UIPageURL + name);
            return null;
        }

        var obj = World.Instantiate(template, null);
        var page = obj.GetComponent<BaseUIForm>();
        if (page == null)
        {
            Log.Error("UIManager: the template " + UIPageURL + name + " has no " + name);
            World.Destroy(obj);
            return null;
        }

        var layer = LayerRoot(page.pageType, name);
        obj.Transform.SetParent(layer?.Transform, false);
        obj.Transform.LocalScale = Vector3.One;
        var z = page.pageType == PageType.Main ? MainDepth : PopupDepth;
        if (name is "FreePartCoinPop" or "PageMaskPage")
        {
            z = MaskDepth;
        }

        obj.Transform.LocalPosition = new Vector3(0f, 0f, z);
        if (obj.RectTransform is { } rect)
        {
            // Stretch over the layer: anchors at the parent's edges, both edge offsets zero.
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            rect.AnchoredPosition = Vector2.Zero;
        }

        pageDic[name] = page;
        obj.Name = name;
        return page;
    }

    /// <summary>
    /// Shows the page of class T: <paramref name="_action"/> runs first (callers hand the page its data
    /// there), then the page's show. Its opening animation is not run.
    /// </summary>
    public T? ShowPage<T>(Action? _action = null)
        where T : BaseUIForm
    {
        var page = GetPage<T>();
        if (page == null)
        {
            return null;
        }

        _action?.Invoke();
        page.Show();
        _ = page.ShowAnim();
        return page;
    }

    /// <summary>Makes the page ready without showing it.</summary>
    public T? Preload<T>(Action? _action = null)
        where T : BaseUIForm
    {
        var page = GetPage<T>();
        if (page == null)
        {
            return null;
        }

        _action?.Invoke();
        return page;
    }

    /// <summary>Closes the page of class T, making it first if it was never made.</summary>
    public T? ClosePage<T>(Action? _action = null)
        where T : BaseUIForm
    {
        var page = GetPage<T>();
        if (page == null)
        {
            return null;
        }

        _action?.Invoke();
        page.Close();
        return page;
    }

    public bool PageExist<T>()
        where T : BaseUIForm => pageDic.ContainsKey(PageKey<T>.Name);

    public void SetCurrentPage(BaseUIForm _page)
    {
        currentPage = _page;
        SetPageState(_page, UIPageState.SHOW);
        ArrangeWhenShown(_page);
    }

    /// <summary>Moves the page to the end of the list of <paramref name="_state"/>, out of the list it was in.</summary>
    public void SetPageState(BaseUIForm _page, UIPageState _state)
    {
        if (!pageStateDic.TryGetValue(_state, out var toList))
        {
            // Leave the page where it is: taking it out first would lose it from every list.
            Log.Error("UIManager: no page list for state " + _state.ToString());
            return;
        }

        var from = UIPageState.IDLE;
        foreach (var state in StateOrder)
        {
            if (pageStateDic.TryGetValue(state, out var list) && list.Contains(_page))
            {
                from = state;
            }
        }

        if (pageStateDic.TryGetValue(from, out var fromList))
        {
            fromList.Remove(_page);
        }

        toList.Add(_page);
    }

    public void HidePage(BaseUIForm _page) => SetPageState(_page, UIPageState.HIDE);

    public void ClosePage(BaseUIForm _page) => SetPageState(_page, UIPageState.CLOSE);

    /// <summary>
    /// After a close: the page still in front only redraws; with none shown, the page hidden last comes back.
    /// </summary>
    public void ShowPrevPage()
    {
        var shown = PageList(UIPageState.SHOW);
        if (shown.Count > 0)
        {
            shown[^1].Refresh();
            return;
        }

        var hidden = PageList(UIPageState.HIDE);
        if (hidden.Count > 0)
        {
            var page = hidden[^1];
            page.Show();
            _ = page.ShowAnim();
        }
    }

    /// <summary>Puts the page under the root of layer <paramref name="_type"/> at the layer's origin.</summary>
    public void SetPageInLayer(PageType _type, BaseUIForm _page)
    {
        var layer = LayerRoot(_type, _page.SceneObject.Name);
        _page.Transform.SetParent(layer?.Transform, false);
        _page.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Only the main screen is shown.</summary>
    public bool IsMainPage()
    {
        var shown = PageList(UIPageState.SHOW);
        return shown.Count == 1 && shown[0] is MainPage;
    }

    public bool IsContainShowPage(string pageName)
    {
        foreach (var page in PageList(UIPageState.SHOW))
        {
            if (page.IsAlive && page.SceneObject.Name == pageName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Some page other than the main screen is up.</summary>
    public bool IsHaveUi()
    {
        foreach (var page in pageDic.Values)
        {
            if (page.IsAlive && page.SceneObject.Name != BaseUIForm.MainPageName && page.SceneObject.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The player has gone past the first hundred levels.</summary>
    public bool IsStartFight() => Prefs.GetInt(RecorderKey.CHECKPOINT_CUR_KEY, 1) > 100;

    public void SetIsOtherUI(bool isTrue)
    {
        isOtherUI = isTrue;
        Prefs.SetInt(IsOtherUIKey, isTrue ? 1 : 0);
        SetOtherUICamera();
    }

    public void SetOtherUICamera()
    {
        if (UICamera != null)
        {
            UICamera.Rect = new Rect(0f, 0f, 1f, isOtherUI ? OtherUIViewportHeight : 1f);
        }
    }

    /// <summary>
    /// Where to put UI over <paramref name="worldPos"/>: the point of <paramref name="parentRect"/> under
    /// the position's screen point, in world space (<paramref name="isWorld"/>) or local to the rectangle with z 0.
    /// </summary>
    public Vector3 ChangeLocalPosToParent(RectTransform? parentRect, Vector3 worldPos, CameraType cameraType, bool isWorld)
    {
        if (parentRect == null || !parentRect.IsAlive)
        {
            // A rectangle lost with its page: place at the origin rather than stop the frame.
            Log.Error("UIManager: no rectangle to place a position on");
            return Vector3.Zero;
        }

        Camera? projecting;
        Camera? placing;
        switch (cameraType)
        {
            case CameraType.WorldToWorld:
                projecting = placing = Camera.Main;
                break;
            case CameraType.WorldToUI:
                projecting = Camera.Main;
                placing = UICamera;
                break;
            default:
                projecting = placing = UICamera;
                break;
        }

        var screen = RectTransformUtility.WorldToScreenPoint(projecting, worldPos);
        if (isWorld)
        {
            RectTransformUtility.ScreenPointToWorldPointInRectangle(parentRect, screen, placing, out var world);
            return world;
        }

        RectTransformUtility.ScreenPointToLocalPointInRectangle(parentRect, screen, placing, out var local);
        return new Vector3(local.x, local.y, 0f);
    }

    protected override void Awake()
    {
        Init();
        for (var level = 1; level <= Constant.MAX_LEVEL; level++)
        {
            isFirstFailedDic[level] = false;
        }
    }

    private List<BaseUIForm> PageList(UIPageState state)
    {
        if (!pageStateDic.TryGetValue(state, out var list))
        {
            list = new List<BaseUIForm>();
            pageStateDic[state] = list;
        }

        return list;
    }

    private SceneObject? LayerRoot(PageType type, string pageName)
    {
        var index = (int)type;
        if ((uint)index < (uint)pagesRoot.Count && pagesRoot[index] is { IsAlive: true } root)
        {
            return root;
        }

        Log.Error("UIManager: no layer root " + index.ToString(CultureInfo.InvariantCulture) + " for " + pageName);
        return null;
    }
}
