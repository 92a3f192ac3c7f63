using System.Collections;
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;

namespace Garden.Game.Events.Rankings;

public sealed partial class RankPop
{
    public const int Slots = 7;
    public const float SkipSpeed = 5f;
    private const float RevealTime = 2.5f;
    private const float CounterTime = 1f;
    private const float LiftTime = 0.3f;
    private const float MoveTime = 2f;
    private const float RowTime = 0.2f;
    private const float SettleTime = 0.3f;
    private const float PauseTime = 1f;

    public bool isTest;
    public Text? curStar;
    public Text? allStar;
    public SceneObject? list1;
    public SceneObject? list2;
    public SceneObject? Item;
    public Transform? Grids;
    public Transform? Grids1;
    public Transform? PoolGrids;
    public SceneObject? jumpBtn;
    public SceneObject? spinnerLoading;
    public float inter = 100f;
    public float scrollTime = 2f;
    public float[] tempPos_y = new float[Slots];
    public float fristTempPos_y = 300f;
    public Sprite[]? rankSprite;

    /// <summary>The player's row.</summary>
    [NotCopied]
    public Transform? tf;

    [NotCopied]
    public bool isStart;

    [NotCopied]
    public List<DOCounterData> doCountDataList = [];

    [NotCopied]
    public Action? action;

    [NotCopied]
    public Action? exraAction;

    [NotCopied]
    public List<Transform> poolList = [];

    /// <summary>How fast the presentation runs: 1, or <see cref="SkipSpeed"/> after the skip button.</summary>
    [NotCopied]
    public float speed = 1f;

    // The invented rows of the table on screen, the player's excluded.
    [NotCopied]
    private readonly List<RankItem> others = [];

    /// <summary>Sets the two closing actions: the first opens the boss box, the second closes the presentation.</summary>
    public void SetCallback(Action? action, Action? exraAction)
    {
        this.action = action;
        this.exraAction = exraAction;
    }

    /// <summary>Adds a counter running <paramref name="text"/> from <paramref name="from"/> to <paramref name="to"/> in <paramref name="timer"/> seconds.</summary>
    public void DoCounter(float from, int to, Text text, float timer) =>
        doCountDataList.Add(new DOCounterData(from, to, to - from, text, timer));

    /// <summary>The skip button: the rest runs five times faster (a scroll climb's final table at normal speed again).</summary>
    public void JumpLast()
    {
        speed = SkipSpeed;
        jumpBtn?.SetActive(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        spinnerLoading?.SetActive(false);
        speed = 1f;
        if (isTest)
        {
            InitData(0.2f, 0, 15);
        }
        else
        {
            jumpBtn?.SetActive(true);
            StartShow();
            spinnerLoading?.SetActive(true);
        }

        StartRoutine(Present());
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime * speed;
        for (var i = doCountDataList.Count - 1; i >= 0; i--)
        {
            var c = doCountDataList[i];
            c.from += c.timer > 0f ? dt * c.from_to / c.timer : c.from_to;
            if ((c.from_to > 0f && c.from >= c.to) || (c.from_to < 0f && c.from <= c.to) || c.from_to == 0f)
            {
                c.text.Content = c.to.ToString(CultureInfo.InvariantCulture);
                doCountDataList.RemoveAt(i);
            }
            else
            {
                c.text.Content = ((int)c.from).ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>A row object under <paramref name="parent"/>: a parked one when there is one, else a new one.</summary>
    public SceneObject? SetItemToGrids(Transform? parent)
    {
        Transform? row = null;
        if (PoolGrids != null && PoolGrids.ChildCount > 0)
        {
            row = PoolGrids.GetChild(0);
            row.SetParent(parent, true);
        }
        else if (Item != null)
        {
            row = SceneObject.Instantiate(Item, parent ?? Transform).Transform;
            poolList.Add(row);
        }

        if (row == null)
        {
            return null;
        }

        row.SceneObject.SetActive(true);
        row.LocalScale = Vector3.One;
        row.SetAsLastSibling();
        return row.SceneObject;
    }

    /// <summary>Parks every row object used.</summary>
    public void ReturnToPool()
    {
        foreach (var row in poolList)
        {
            if (row.SceneObject.IsAlive)
            {
                row.SceneObject.SetActive(false);
                row.SetParent(PoolGrids, false);
            }
        }
    }

    private RankItem? Place(Transform? parent, RankData data)
    {
        var obj = SetItemToGrids(parent);
        var item = obj?.GetComponent<RankItem>();
        if (item != null)
        {
            item.rankPop = this;
            item.Refresh(data);
        }

        return item;
    }

    private IEnumerator Present()
    {
        others.Clear();
        tf = null;
        list1?.SetActive(true);
        list2?.SetActive(false);
        if (isTopSeven)
        {
            Refresh1();
        }
        else
        {
            // The rows above in one frame, the passed rows one a frame, then the player's part.
            for (var i = upperPart.Count - 1; i >= 0; i--)
            {
                Keep(Place(Grids, upperPart[i]));
            }

            for (var i = passedPart.Count - 1; i >= 0; i--)
            {
                Keep(Place(Grids, passedPart[i]));
                yield return null;
            }

            for (var i = lowerPart.Count - 1; i >= 0; i--)
            {
                Keep(Place(Grids, lowerPart[i]));
            }
        }

        spinnerLoading?.SetActive(false);
        GameAudioManager.Instance?.PlaySound(UIEffect.OpenBoxCard);
        SetText(allStar, oldValue);
        yield return Wait(CounterTime);
        if (curStar != null)
        {
            DoCounter(0f, addStarNum, curStar, CounterTime);
        }

        yield return Wait(CounterTime);
        SetText(allStar, newValue);
        yield return Wait(RevealTime - (2 * CounterTime));

        // The player's row lifts and climbs while its rank and stars count to the new values.
        var row = tf?.SceneObject.GetComponent<RankItem>();
        yield return Wait(LiftTime);
        if (row?.rankNum != null)
        {
            DoCounter(fromRank, to_rank, row.rankNum, scrollTime);
        }

        if (row?.score != null)
        {
            DoCounter(oldValue, newValue, row.score, scrollTime);
        }

        isStart = true;
        GameAudioManager.Instance?.PlaySound(UIEffect.Smooth);
        yield return Wait(isTopSeven ? MoveTime : Math.Max(MoveTime, scrollTime));
        isStart = false;
        GameAudioManager.Instance?.PlaySound(UIEffect.QiangDiao);
        if (isTopSeven)
        {
            Renumber();
            yield return GrowItem1();
        }
        else
        {
            yield return Wait(PauseTime);
            Delay1();
            yield return GrowItem(neighbours);
        }

        yield return Wait(PauseTime);
        Delay2();
    }

    private void Keep(RankItem? item)
    {
        if (item == null)
        {
            return;
        }

        if (item.rankData is { isMy: true })
        {
            tf = item.Transform;
        }
        else
        {
            others.Add(item);
        }
    }

    /// <summary>The top-seven table from the top, the player's row at its old place.</summary>
    public void Refresh1()
    {
        foreach (var data in rankDataList)
        {
            Keep(Place(Grids, data));
        }
    }

    // The others are numbered by their place, skipping the player's new rank.
    private void Renumber()
    {
        var n = 1;
        foreach (var item in others)
        {
            if (n == to_rank)
            {
                n++;
            }

            item.SetRank(n);
            if (item.rankData != null)
            {
                item.rankData.rankNum = n;
            }

            n++;
        }

        tf?.SetSiblingIndex(Math.Max(to_rank - 1, 0));
    }

    /// <summary>The final table after a scroll climb: the six neighbours replace the climb list.</summary>
    public void Delay1()
    {
        list1?.SetActive(false);
        list2?.SetActive(true);
        tf?.SceneObject.SetActive(false);
        neighbours = RankSimulation.Neighbours(next, to_rank, newValue, CheckPointDataManager.Instance.CurLevel, English);
    }

    private IEnumerator GrowItem(List<RankData> rows)
    {
        speed = 1f;
        otherText.Clear();
        foreach (var data in rows)
        {
            GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
            Place(Grids1, data);
            otherText.Append(data.Value.ToString(CultureInfo.InvariantCulture)).Append(',');
            yield return Wait(RowTime);
        }

        yield return Wait(SettleTime);
        if (otherText.Length > 0)
        {
            otherText.Length--;
        }

        SaveRecord(otherText.ToString());
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        if (tf != null)
        {
            tf.SceneObject.SetActive(true);
            if (to_rank < Slots)
            {
                tf.SetParent(Grids1, true);
                tf.SetSiblingIndex(Math.Max(to_rank - 1, 0));
            }
        }
    }

    private IEnumerator GrowItem1()
    {
        yield return Wait(PauseTime);
        for (var i = others.Count - 1; i >= 0; i--)
        {
            others[i].SceneObject.SetActive(false);
        }

        tf?.SceneObject.SetActive(false);
        otherText.Clear();
        foreach (var item in others)
        {
            GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
            item.SceneObject.SetActive(true);
            otherText.Append((item.rankData?.Value ?? 0).ToString(CultureInfo.InvariantCulture)).Append(',');
            yield return Wait(RowTime);
        }

        yield return Wait(SettleTime);
        SaveRecord(otherText.ToString());
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        tf?.SceneObject.SetActive(true);
    }

    /// <summary>The end: rows parked, the presentation off, the boss chest's flight and then the box.</summary>
    public void Delay2()
    {
        ReturnToPool();
        SceneObject.SetActive(false);
        var open = action;
        var close = exraAction;
        action = null;
        exraAction = null;
        var main = UIManager.Instance?.GetPage<MainPage>();
        if (main != null && main.boxObj != null)
        {
            main.BossBoxFlyAnim(open);
        }
        else
        {
            // Without a dropped chest there is no flight to wait for; the box must still open.
            open?.Invoke();
        }

        close?.Invoke();
    }

    private IEnumerator Wait(float seconds)
    {
        for (var t = 0f; t < seconds; t += Time.UnscaledDeltaTime * speed)
        {
            yield return null;
        }
    }
}
