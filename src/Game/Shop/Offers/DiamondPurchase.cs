using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Game.Foundation.Services;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Popups;

namespace Garden.Game.Shop.Offers;

/// <summary>
/// Two offers paid by a rewarded advertisement, picked again from level ranges every 12 hours or
/// after the refresh advertisement. The picks are stored with their claimed markers, so a restart
/// shows the offers the markers belong to.
/// </summary>
public sealed class DiamondPurchase : Behaviour
{
    public const string ActiveIndexKey = "activeIndex1";
    public const string LastTimeKey = "lastTime1";
    public const string RefreshTimeKey = "RefreshTime1";

    /// <summary>The store ids of the last pick, kept beside the markers they go with.</summary>
    public const string FirstPickKey = "DiamondPurchaseId1";
    public const string SecondPickKey = "DiamondPurchaseId2";

    /// <summary>Seconds a claimed marker takes to shrink away when the offers are picked again.</summary>
    public const float MarkerShrinkTime = 0.1f;

    public const float RepickSeconds = 43200f;
    public const int RefreshPlacement = -13;

    public StoreItem? show1;
    public StoreItem? show2;
    public SceneObject?[] shopBtn = [];
    public UIText?[] buyBtnTxt = [];
    public UIText? refreshBtnText;
    public UIText? coolTime;

    [NotCopied]
    public float _nowTime = RepickSeconds;

    [NotCopied]
    public long lastTime;

    // The whole second the countdown label shows, so the text is made only when it changes.
    [NotCopied]
    private int shownSecond = -1;

    /// <summary>The store id ranges (both ends included) of the two offers at a level.</summary>
    public static ((int From, int To) First, (int From, int To) Second) Ranges(int level) => level switch
    {
        >= 56 => ((73, 75), (80, 83)),
        >= 31 => ((73, 74), (80, 82)),
        _ => ((73, 73), (80, 81)),
    };

    protected override void Start()
    {
        if (Prefs.HasKey(ActiveIndexKey))
        {
            RestorePicks();
            var shown = Prefs.GetInt(ActiveIndexKey);
            switch (shown)
            {
                case 1:
                    SetMarker(0, true);
                    SetMarker(1, false);
                    break;
                case 2:
                    SetMarker(0, false);
                    SetMarker(1, true);
                    break;
                case 3:
                    SetMarker(0, true);
                    SetMarker(1, true);
                    break;
                default:
                    Show();
                    break;
            }
        }
        else
        {
            Show();
        }

        foreach (var label in buyBtnTxt)
        {
            label?.SetTxt("WATCH_ADS");
        }
    }

    protected override void OnEnable()
    {
        refreshBtnText?.SetTxt("RefreshNow");
        if (Prefs.HasKey(LastTimeKey))
        {
            long.TryParse(Prefs.GetString(LastTimeKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out lastTime);
            _nowTime = Prefs.GetFloat(RefreshTimeKey, RepickSeconds);
            var away = Math.Abs(NowSeconds() - lastTime);
            if (away > RepickSeconds)
            {
                _nowTime = RepickSeconds;
                Show();
            }
            else
            {
                _nowTime -= away;
            }
        }
        else
        {
            _nowTime = RepickSeconds;
        }
    }

    protected override void OnDisable()
    {
        // A marker still shrinking counts as hidden: the pick that hid it has been made.
        foreach (var marker in shopBtn)
        {
            marker?.Transform.KillTweens(true);
        }

        var first = shopBtn.Length > 0 && shopBtn[0] is { } a && a.Transform.LocalScale != Vector3.Zero;
        var second = shopBtn.Length > 1 && shopBtn[1] is { } b && b.Transform.LocalScale != Vector3.Zero;
        Prefs.SetInt(ActiveIndexKey, (first ? 1 : 0) + (second ? 2 : 0));
        Prefs.SetString(LastTimeKey, NowSeconds().ToString(CultureInfo.InvariantCulture));
        Prefs.SetFloat(RefreshTimeKey, _nowTime);
        Prefs.Save();
    }

    protected override void Update()
    {
        if (_nowTime >= 0f)
        {
            _nowTime -= Time.TimeScale == 0f ? Time.UnscaledDeltaTime : Time.DeltaTime;
        }
        else
        {
            _nowTime = RepickSeconds;
            Show();
        }

        var second = (int)Math.Floor(_nowTime);
        if (coolTime != null && second != shownSecond && TimeManager.Instance is { } clock)
        {
            shownSecond = second;
            coolTime.TransText = clock.SecondToTime((double)_nowTime, true);
        }
    }

    /// <summary>Picks both offers again and hides their claimed markers.</summary>
    public void Show()
    {
        if (show1 == null || show2 == null)
        {
            return;
        }

        var (first, second) = Ranges(CheckPointDataManager.Instance.CurLevel);
        var id1 = World.Random.Range(first.From, first.To + 1);
        var id2 = World.Random.Range(second.From, second.To + 1);
        show1.DiamondInit(id1);
        show2.DiamondInit(id2);
        Prefs.SetInt(FirstPickKey, id1);
        Prefs.SetInt(SecondPickKey, id2);
        for (var i = 0; i < shopBtn.Length; i++)
        {
            ShrinkMarker(i);
        }

        Prefs.Save();
    }

    public void RefreshBtnClick()
    {
        SDKManager.Instance?.ShowADS(RefreshPlacement, watched =>
        {
            if (!IsAlive)
            {
                return;
            }

            if (watched)
            {
                _nowTime = RepickSeconds;
                Show();
            }
            else
            {
                UIManager.Instance?.ShowPage<MessagePop>()?.SetMessage("WATCH_FAILED", false, null);
            }
        });
    }

    private void RestorePicks()
    {
        // Picks from before the ids were stored read as the template's offers.
        if (show1 != null && Prefs.GetInt(FirstPickKey) is var id1 and > 0 && id1 != show1.storeId)
        {
            show1.DiamondInit(id1);
        }

        if (show2 != null && Prefs.GetInt(SecondPickKey) is var id2 and > 0 && id2 != show2.storeId)
        {
            show2.DiamondInit(id2);
        }
    }

    // The claimed marker and its label shrink away; they stand at scale 0 once done.
    private void ShrinkMarker(int index)
    {
        foreach (var t in (Transform?[])[index < shopBtn.Length ? shopBtn[index]?.Transform : null, index < buyBtnTxt.Length ? buyBtnTxt[index]?.Transform : null])
        {
            if (t == null)
            {
                continue;
            }

            t.KillTweens();
            if (!SceneObject.ActiveInHierarchy)
            {
                t.LocalScale = Vector3.Zero;
                continue;
            }

            t.ScaleTo(0f, MarkerShrinkTime).SetUpdate(true).OnComplete(() => t.LocalScale = Vector3.Zero);
        }
    }

    private void SetMarker(int index, bool shown)
    {
        var scale = shown ? Vector3.One : Vector3.Zero;
        if (index < shopBtn.Length && shopBtn[index] != null)
        {
            shopBtn[index]!.Transform.LocalScale = scale;
        }

        if (index < buyBtnTxt.Length && buyBtnTxt[index] != null)
        {
            buyBtnTxt[index]!.Transform.LocalScale = scale;
        }
    }

    private long NowSeconds() => new DateTimeOffset(World.Clock.UtcNow, TimeSpan.Zero).ToUnixTimeSeconds();
}
