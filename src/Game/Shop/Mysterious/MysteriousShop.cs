/*
 * Chooses which shop cells are visible and keeps that choice, with its countdown, in Prefs. Awake
 * restores the saved cells or makes a first choice, OnEnable takes the time spent away off the
 * countdown, and OnDisable writes the state back. Update counts down and calls Show when the time
 * is used up; the refresh button pays diamonds and calls it too. Show builds a pool by level and
 * draws from it through PickDistinct and GetRandomNum, which share dic, _index and doReTime as
 * working state for one draw.
 */
using System.Globalization;
using System.Text;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Services;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Shop.Cells;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Shop.Mysterious;

/// <summary>
/// Six cells picked from 32 by the player's level, reshuffled every half hour or at once for 20
/// diamonds. The cells still shown and the time left are kept across closes and restarts.
/// </summary>
public sealed class MysteriousShop : Behaviour
{
    public const string ActiveIndexKey = "activeIndex";
    public const string LastTimeKey = "lastTime";
    public const string RefreshTimeKey = "RefreshTime";
    public const float ReshuffleSeconds = 1800f;
    public const int RefreshPrice = 20;
    public const int CellCount = 32;
    public const int ShownCount = 6;

    public SceneObject?[] shopItem = [];

    public int[] itemID_1 = [0, 1, 2, 3, 4, 5, 12, 13, 14, 15, 16, 17];
    public int[] itemID_2 = [6, 7, 8, 9, 10, 11];
    public int[] itemID_3 = [18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31];
    public int[] itemID_4 = [6, 7, 8];

    /// <summary>
    /// Maps a drawn position to its value during one draw; it has to be emptied before the next, or
    /// old values would count as repeats.
    /// </summary>
    [NotCopied]
    public Dictionary<int, int> dic = new();

    [NotCopied]
    public List<int> _index = new();

    [NotCopied]
    public int doReTime;

    [NotCopied]
    public float _nowTime = ReshuffleSeconds;

    [NotCopied]
    public long lastTime;

    // The whole second the countdown label shows, so the text is made only when it changes.
    [NotCopied]
    private int shownSecond = -1;

    public UIText? refreshBtnText;
    public UIText? coolTime;

    protected override void Awake()
    {
        if (Prefs.HasKey(ActiveIndexKey))
        {
            // The saved text has the form "3|7|12|", so the last entry is empty and skipped. An
            // empty text restores no cell, which keeps a sold-out shop empty until the next
            // reshuffle. Cells are only switched on here, not off.
            foreach (var entry in Prefs.GetString(ActiveIndexKey).Split('|'))
            {
                if (entry.Length == 0)
                {
                    continue;
                }

                if (int.TryParse(entry, NumberStyles.None, CultureInfo.InvariantCulture, out var i) && i >= 0 && i < shopItem.Length)
                {
                    shopItem[i]?.SetActive(true);
                }
                else
                {
                    Log.Error("MysteriousShop: \"" + ActiveIndexKey + "\" names cell \"" + entry + "\", which does not exist; ignored");
                }
            }
        }
        else
        {
            Show();
        }
    }

    protected override void OnEnable()
    {
        refreshBtnText?.SetTxt("RefreshNow");
        if (Prefs.HasKey(LastTimeKey))
        {
            // An unreadable time leaves lastTime at 0, which makes the absence far longer than the
            // limit and leads to a reshuffle.
            long.TryParse(Prefs.GetString(LastTimeKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out lastTime);
            _nowTime = Prefs.GetFloat(RefreshTimeKey, ReshuffleSeconds);
            var away = Math.Abs(NowSeconds() - lastTime);
            if (away > ReshuffleSeconds)
            {
                _nowTime = ReshuffleSeconds;
                dic.Clear();
                Show();
            }
            else
            {
                // With 1000 seconds left and 400 away, 600 remain. With 300 left the result is
                // -100, and the next Update reshuffles.
                _nowTime -= away;
                ShowCountdown();
            }
        }
        else
        {
            _nowTime = ReshuffleSeconds;
            ShowCountdown();
        }
    }

    protected override void OnDisable()
    {
        var shown = new StringBuilder();
        for (var i = 0; i < shopItem.Length; i++)
        {
            // Cells hidden by now are left out, so they stay hidden when the shop is restored.
            if (shopItem[i] is { ActiveSelf: true })
            {
                shown.Append(i.ToString(CultureInfo.InvariantCulture)).Append('|');
            }
        }

        Prefs.SetString(ActiveIndexKey, shown.ToString());
        Prefs.SetString(LastTimeKey, NowSeconds().ToString(CultureInfo.InvariantCulture));
        Prefs.SetFloat(RefreshTimeKey, _nowTime);
        Prefs.Save();
    }

    protected override void Update()
    {
        if (_nowTime >= 0f)
        {
            // At time scale 0 the unscaled time is used, so the countdown goes on while the game
            // is paused.
            _nowTime -= Time.TimeScale == 0f ? Time.UnscaledDeltaTime : Time.DeltaTime;
        }
        else
        {
            _nowTime = ReshuffleSeconds;
            Show();
        }

        ShowCountdown();
    }

    /// <summary>Reshuffles: six distinct cells from the pool of the player's level.</summary>
    public void Show()
    {
        dic.Clear();
        foreach (var cell in shopItem)
        {
            cell?.SetActive(false);
        }

        var level = CheckPointDataManager.Instance.GetCurLevel();
        int[] pool;
        if (level >= 50)
        {
            // Extras are drawn first, because each PickDistinct call clears the shared state. From
            // level 50 the pool is 18 fixed cells plus 4 of the 14 in itemID_3, 22 in all; levels
            // 31 to 49 have 12 plus 2, and lower levels the 12 of itemID_1.
            var extras = PickDistinct(itemID_3, 4);
            pool = [.. Enumerable.Range(0, 18), .. extras];
        }
        else if (level > 30)
        {
            var extras = PickDistinct(itemID_4, 2);
            pool = [0, 1, 2, 3, 4, 5, extras[0], extras[1], 12, 13, 14, 15, 16, 17];
        }
        else
        {
            pool = itemID_1;
        }

        foreach (var i in PickDistinct(pool, ShownCount))
        {
            // A drawn index beyond the array is skipped, so a shorter shopItem can show fewer than
            // six cells.
            if (i >= 0 && i < shopItem.Length)
            {
                shopItem[i]?.SetActive(true);
            }
        }

        _index.Clear();
    }

    /// <summary>Draws one position; a value already drawn counts a repeat and adds nothing.</summary>
    public int GetRandomNum(int[] array)
    {
        // The array must not be empty; PickDistinct ensures this, since an empty array makes it
        // want 0 values and draw none.
        var at = World.Random.Range(0, array.Length);
        var value = array[at];
        if (dic.ContainsValue(value))
        {
            doReTime++;
        }
        else
        {
            _index.Add(value);
            dic[at] = value;
        }

        return value;
    }

    public void RefreshBtnClick()
    {
        _nowTime = ReshuffleSeconds;
        var diamonds = CurrencyDataManage.Instance.GetData(CurrencyType.Diamond);
        if (diamonds == null || diamonds.Count < RefreshPrice)
        {
            UIManager.Instance?.ShowPage<FreeDiamondsPop>();
            return;
        }

        // A negative reward takes the 20 diamonds away; the balance was checked just above.
        diamonds.GetReward(-RefreshPrice);
        ShopAnalytics.Use(RefreshPrice, RefreshPrice, 1);
        foreach (var cell in shopItem)
        {
            if (cell == null)
            {
                continue;
            }

            // The argument true includes inactive children, so the buttons of hidden cells are
            // enabled again too.
            if (cell.GetComponentInChildren<Button>(true) is { } first)
            {
                first.Interactable = true;
            }

            cell.SetActive(false);
        }

        dic.Clear();
        Show();
    }

    private int[] PickDistinct(int[] array, int n)
    {
        doReTime = 0;
        dic.Clear();
        _index.Clear();
        // Capped at the number of different values, because repeats add nothing to _index and the
        // loop would otherwise never end. Asking for 6 from an array with 4 different values
        // returns 4.
        var wanted = Math.Min(n, array.Distinct().Count());
        while (_index.Count < wanted)
        {
            GetRandomNum(array);
        }

        var picked = _index.ToArray();
        return picked;
    }

    private void ShowCountdown()
    {
        // The text is rebuilt once per whole second: 599.9 and 599.2 both give 599. shownSecond
        // changes only when label and clock exist, so a missing one is tried again on the next
        // call.
        var second = (int)Math.Floor(_nowTime);
        if (coolTime != null && second != shownSecond && TimeManager.Instance is { } clock)
        {
            shownSecond = second;
            coolTime.TransText = clock.SecondToTime((double)_nowTime, true);
        }
    }

    /// <summary>
    /// Counted in UTC, so a change of time zone does not alter the time away.
    /// </summary>
    private long NowSeconds() => new DateTimeOffset(World.Clock.UtcNow, TimeSpan.Zero).ToUnixTimeSeconds();
}
