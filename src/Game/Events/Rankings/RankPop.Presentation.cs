/*
 * Plays the ranking as a chain of coroutines. OnEnable starts Present, which builds the rows, runs
 * Reveal for the stars, Climb for the player's row and GrowItem or GrowItem1 for the final table,
 * and ends in Delay2, which parks the rows and runs the callbacks. isTopSeven chooses between a
 * fixed table and a long list that scrolls. Meanwhile Update drives the counters, the tick sound
 * and the scroll position. Waits, animations and counters share unscaled time multiplied by speed.
 * The callbacks must be set with SetCallback before Delay2 is reached.
 */
using System.Collections;
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Audio;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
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
    /// <summary>
    /// Length of the whole Reveal step. It has to be at least twice CounterTime, because the last
    /// wait takes the remainder: 2.5 - 2 = 0.5 seconds.
    /// </summary>
    private const float RevealTime = 2.5f;
    private const float CounterTime = 1f;
    private const float LiftTime = 0.3f;
    private const float MoveTime = 2f;
    private const float RowTime = 0.2f;
    private const float SettleTime = 0.3f;
    private const float PauseTime = 1f;
    private const float MaskHeight = 1025.998f;
    private const float RowX = 6.5f;
    private const float TickInterval = 0.1f;
    private const float ScaleTime = 0.2f;
    private const float LandTime = 0.3f;
    private const string RowGridsName = "Grids";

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
    /// <summary>
    /// Height of one row: Place adds it to the list for each climb row, and Climb shifts rect2 by
    /// it.
    /// </summary>
    public float inter = 100f;
    public float scrollTime = 2f;
    /// <summary>
    /// The y of the table's places from the top, read through Slot with rank - 1 as the index.
    /// </summary>
    public float[] tempPos_y = new float[Slots];
    public float fristTempPos_y = 300f;
    public Sprite[]? rankSprite;
    public Transform? curStarImage;
    public SceneObject? dropEffect;
    public SceneObject? effect;
    public AudioSource? audioSource;
    public RectTransform? mask;
    /// <summary>
    /// Stores the eased scroll progress: Climb runs its value from 0 to 1 and Update copies it to
    /// the scroll view.
    /// </summary>
    public Slider? tempSlider;
    /// <summary>
    /// Holds the player's row during the climb, outside the scrolling list, so that scrolling does
    /// not carry the row along.
    /// </summary>
    public Transform? tempGrids;
    public ScrollRect? scrollRect;
    public RectTransform? rectTransform;
    public Ease ease = Ease.OutCubic;

    /// <summary>The show sequence may start once this is false.</summary>
    [NotCopied]
    public bool show = true;

    [NotCopied]
    public float oldPos;

    [NotCopied]
    public float newPos;

    /// <summary>The nested row containers of the climb list: under the rows above, and under the passed rows.</summary>
    [NotCopied]
    public RectTransform? rect1;

    [NotCopied]
    public RectTransform? rect2;

    /// <summary>The star counter's tick runs.</summary>
    [NotCopied]
    public bool isStartPlay;

    [NotCopied]
    public float timer = TickInterval;

    /// <summary>The player's row.</summary>
    [NotCopied]
    public Transform? tf;

    [NotCopied]
    public bool isStart;

    [NotCopied]
    public List<DOCounterData> doCountDataList = [];

    /// <summary>
    /// Kept until Delay2, which clears both callbacks before it runs them.
    /// </summary>
    [NotCopied]
    public Action? action;

    [NotCopied]
    public Action? exraAction;

    /// <summary>
    /// The row objects made by SetItemToGrids, in use or parked; ReturnToPool walks the list
    /// without emptying it, so the rows serve the next run.
    /// </summary>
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
        // Speed is read again each frame, so waits, animations and counters already running
        // quicken at once.
        speed = SkipSpeed;
        jumpBtn?.SetActive(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        spinnerLoading?.SetActive(false);
        // The object can be shown again, and a skip in the last run must not carry over.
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

        // Started last, because Present reads isTopSeven, the ranks and the row parts from its
        // first step on.
        StartRoutine(Present());
    }

    protected override void Update()
    {
        // Unscaled time keeps the presentation running when the game's time scale changes.
        var dt = Time.UnscaledDeltaTime * speed;
        if (isStart && !isTopSeven && scrollRect != null && tempSlider != null)
        {
            scrollRect.VerticalNormalizedPosition = tempSlider.Value;
        }

        if (isStartPlay)
        {
            timer += dt;
            if (timer >= TickInterval)
            {
                // Set to 0 instead of reduced by the interval, so a long frame gives one tick and
                // not a burst.
                timer = 0f;
                audioSource?.PlayOneShot(audioSource.Clip);
            }
        }

        // Walked backwards because finished counters are removed on the way.
        for (var i = doCountDataList.Count - 1; i >= 0; i--)
        {
            var c = doCountDataList[i];
            // A rank going from 40 to 33 in 2 seconds has from_to = -7 and moves 3.5 a second:
            // after 0.5 seconds from is 38.25 and the label shows 38. A timer of 0 or less takes
            // the whole step at once.
            c.from += c.timer > 0f ? dt * c.from_to / c.timer : c.from_to;
            // The sign of from_to tells on which side the target is passed. An unchanged value
            // ends on its first update. The exact target is written at the end, so an overshoot is
            // not shown.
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
            // Only new rows are listed; one that came back through ReturnToPool is already in the
            // list and must not appear twice.
            poolList.Add(row);
        }

        if (row == null)
        {
            return null;
        }

        row.SceneObject.SetActive(true);
        // A reused row may have been parked in the middle of a scale animation.
        row.LocalScale = Vector3.One;
        // Puts the row at the bottom, so the order of calls is the order on screen.
        row.SetAsLastSibling();
        return row.SceneObject;
    }

    /// <summary>Parks every row object used.</summary>
    public void ReturnToPool()
    {
        foreach (var row in poolList)
        {
            // Rows may sit inside other rows' containers or in tempGrids. Moving each one by
            // itself undoes the nesting, so a parked row does not carry others with it.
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
            // Set before Refresh, which takes the medal sprites from here.
            item.rankPop = this;
            item.Refresh(data);
        }

        // Every row of the climb list makes the list one pitch taller.
        if (parent != Grids1 && rectTransform != null)
        {
            // Present sets the height to 0 first, so 12 climb rows at a pitch of 100 end at 1200.
            // Rows of the final table in Grids1 are left out.
            var size = rectTransform.SizeDelta;
            rectTransform.SizeDelta = new Vector2(size.x, size.y + inter);
        }

        return item;
    }

    // The container a row holds for the rows below it; the given one when the row has none.
    private static RectTransform? Inner(RankItem? row, RectTransform? fallback) =>
        row?.Transform.Find(RowGridsName) is RectTransform inner ? inner : fallback;

    private IEnumerator Present()
    {
        others.Clear();
        tf = null;
        rect1 = null;
        rect2 = null;
        list1?.SetActive(true);
        list2?.SetActive(false);
        SetHeight(rectTransform, 0f);
        if (isTopSeven)
        {
            Refresh1();
            oldPos = Slot(fromRank - 1);
            newPos = Slot(to_rank - 1);
        }
        else
        {
            // The rows above in one frame, the passed rows one a frame under the lowest row above,
            // then the player's part under the lowest passed row.
            var grids = Grids as RectTransform;
            RankItem? last = null;
            // Goes from the last index to 0 while each row is added at the bottom, so entry 0 ends
            // up lowest and stays in last.
            for (var i = upperPart.Count - 1; i >= 0; i--)
            {
                last = Keep(Place(Grids, upperPart[i]));
            }

            // With no rows above, last is null and the passed rows go straight into Grids.
            rect1 = Inner(last, grids);
            last = null;
            for (var i = passedPart.Count - 1; i >= 0; i--)
            {
                last = Keep(Place(rect1, passedPart[i]));
                yield return null;
            }

            rect2 = Inner(last, rect1);
            for (var i = lowerPart.Count - 1; i >= 0; i--)
            {
                Keep(Place(rect2, lowerPart[i]));
            }

            if (scrollRect != null)
            {
                // 0 is the bottom of the list, where the player's part stands; the climb scrolls
                // to 1, the top.
                scrollRect.VerticalNormalizedPosition = 0f;
            }

            // The list itself scrolls here, so on screen the player's row only moves from the
            // sixth place to the third, whatever the ranks are.
            oldPos = Slot(5);
            newPos = Slot(2);
        }

        show = false;
        yield return Reveal();
        yield return Climb();
        if (isTopSeven)
        {
            yield return GrowItem1();
        }
        else
        {
            yield return Wait(PauseTime);
            // Must come before GrowItem, because it fills the neighbours list passed there.
            Delay1();
            yield return GrowItem(neighbours);
        }

        yield return Wait(PauseTime);
        Delay2();
        // Set in the same step as Delay2, which switches this object off; a wait between the two
        // would depend on a routine of an inactive object.
        show = true;
    }

    // The stars: the view opens, the gained stars count up with their tick, the total takes them.
    private IEnumerator Reveal()
    {
        spinnerLoading?.SetActive(false);
        GameAudioManager.Instance?.PlaySound(UIEffect.OpenBoxCard);
        var clip = mask?.GetComponent<Mask>();
        SetHeight(mask, 0f);
        if (clip != null)
        {
            // The mask clips only while the view opens from height 0; it is switched off again
            // after the wait.
            clip.Enabled = true;
        }

        StartRoutine(Animate(CounterTime, Ease.InOutQuart, v => SetHeight(mask, MaskHeight * v)));
        SetText(allStar, oldValue);
        yield return Wait(CounterTime);

        if (clip != null)
        {
            clip.Enabled = false;
        }

        SetColor(curStar, Color.Red);
        effect?.SetActive(true);
        isStartPlay = true;
        // Starting with a full interval makes the first tick sound on the next Update.
        timer = TickInterval;
        if (curStar != null)
        {
            DoCounter(0f, addStarNum, curStar, CounterTime);
            StartRoutine(ScaleTo(curStar.Transform, 1.5f, ScaleTime, Ease.Linear));
        }

        StartRoutine(Shake(curStarImage, CounterTime, 1f, 10));
        // 0.8 and ScaleTime add up to 1 second, the length of the counter and the shake, so the
        // tick, the count and the scaling end together. Change them together.
        yield return Wait(0.8f);
        if (curStar != null)
        {
            StartRoutine(ScaleTo(curStar.Transform, 1f, ScaleTime, Ease.Linear));
        }

        yield return Wait(ScaleTime);
        isStartPlay = false;
        audioSource?.Stop();
        effect?.SetActive(false);
        SetColor(curStar, Color.White);
        SetText(allStar, newValue);
        if (allStar != null)
        {
            allStar.Transform.LocalScale = Vector3.One;
            StartRoutine(Yoyo(allStar.Transform, 1.5f, 0.25f, 2));
        }

        // The remaining 0.5 seconds cover the two 0.25-second halves of the total's pulse.
        yield return Wait(RevealTime - (2 * CounterTime));
    }

    // The player's row lifts out of the list and climbs while its rank and stars count to the new values.
    private IEnumerator Climb()
    {
        var row = tf?.SceneObject.GetComponent<RankItem>();
        if (tf != null)
        {
            tempGrids?.SceneObject.SetActive(true);
            tf.SetParent(tempGrids, true);
            if (tf is RectTransform lifted)
            {
                // Centred anchors make the slot heights count from the middle of tempGrids,
                // whatever anchors the row had in the list.
                lifted.AnchorMin = new Vector2(0.5f, 0.5f);
                lifted.AnchorMax = new Vector2(0.5f, 0.5f);
                lifted.AnchoredPosition = new Vector2(RowX, oldPos);
            }

            StartRoutine(ScaleTo(tf, 1.2f, LandTime, Ease.OutBack));
        }

        if (rect2 != null)
        {
            // The shift stays on a pooled row's container until Delay2 sets its y to 10. In the
            // top-seven case rect2 is null and nothing moves.
            rect2.AnchoredPosition = new Vector2(rect2.AnchoredPosition.x, -inter);
        }

        yield return Wait(LiftTime);
        if (tf is RectTransform moving)
        {
            var from = oldPos;
            var to = newPos;
            StartRoutine(Animate(MoveTime, Ease.OutQuad, v => moving.AnchoredPosition = new Vector2(RowX, from + ((to - from) * v))));
        }

        if (row?.rankNum != null)
        {
            // RankItem.Update reads this label each frame, so the count itself brings up the
            // medal.
            DoCounter(fromRank, to_rank, row.rankNum, scrollTime);
        }

        if (row?.score != null)
        {
            DoCounter(oldValue, newValue, row.score, scrollTime);
        }

        if (tempSlider != null)
        {
            tempSlider.Value = 0f;
            var slider = tempSlider;
            StartRoutine(Animate(scrollTime, ease, v => slider.Value = v));
        }

        isStart = true;
        GameAudioManager.Instance?.PlaySound(UIEffect.Smooth);
        // A scroll climb waits for the longer of the row's move and the scroll, since scrollTime
        // can be set apart from MoveTime.
        yield return Wait(isTopSeven ? MoveTime : Math.Max(MoveTime, scrollTime));
        if (scrollRect != null && !isTopSeven)
        {
            // Sets the top exactly, whether or not Update has copied the slider's last value yet.
            scrollRect.VerticalNormalizedPosition = 1f;
        }

        if (tf != null)
        {
            StartRoutine(ScaleTo(tf, 1f, LandTime, Ease.Linear));
        }

        yield return Wait(LandTime);
        Land(isTopSeven ? newPos : Slot(2));
        isStart = false;
        GameAudioManager.Instance?.StopSound();
        if (isTopSeven)
        {
            Renumber();
        }
    }

    private void Land(float y)
    {
        if (dropEffect == null)
        {
            return;
        }

        if (dropEffect.RectTransform is { } drop)
        {
            drop.AnchoredPosition = new Vector2(0f, y);
        }
        else
        {
            dropEffect.Transform.LocalPosition = new Vector3(0f, y, 0f);
        }

        dropEffect.SetActive(true);
        dropEffect.Transform.SetAsLastSibling();
        GameAudioManager.Instance?.PlaySound(UIEffect.QiangDiao);
    }

    /// <summary>
    /// Rank 12 gives k = 11, which is clamped to index 6, the last of seven places; an empty array
    /// gives 0.
    /// </summary>
    private float Slot(int k) => tempPos_y.Length == 0 ? 0f : tempPos_y[Math.Clamp(k, 0, tempPos_y.Length - 1)];

    private static void SetHeight(RectTransform? rect, float height)
    {
        if (rect != null)
        {
            rect.SizeDelta = new Vector2(rect.SizeDelta.x, height);
        }
    }

    private static void SetColor(Text? text, Color color)
    {
        if (text != null)
        {
            text.Color = color;
        }
    }

    /// <summary>Runs <paramref name="apply"/> with the eased share of <paramref name="seconds"/> passed, at the presentation's speed.</summary>
    private IEnumerator Animate(float seconds, Ease curve, Action<float> apply)
    {
        for (var t = 0f; t < seconds; t += Time.UnscaledDeltaTime * speed)
        {
            apply(Curve(curve, t / seconds));
            yield return null;
        }

        // The loop ends before the full share is applied, so the end value is set here exactly.
        // With seconds at 0 this is the only call, and no division by zero takes place.
        apply(1f);
    }

    /// <summary>The eased share of time <paramref name="t"/> (0 to 1) for the curves the presentation uses.</summary>
    public static float Curve(Ease curve, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (curve)
        {
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * t * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 4f) / 2f);
            case Ease.OutBack:
                const float c1 = 1.70158f;
                const float c3 = c1 + 1f;
                // Goes past 1 before it settles: t = 0.5 gives about 1.09, so a row growing from 1
                // to 1.2 is briefly larger than 1.2.
                return 1f + (c3 * MathF.Pow(t - 1f, 3f)) + (c1 * MathF.Pow(t - 1f, 2f));
            case Ease.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case Ease.OutCubic:
                return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f);
            // A curve without a case of its own runs linearly, also when it is set through the
            // ease field.
            default:
                return t;
        }
    }

    private IEnumerator ScaleTo(Transform target, float scale, float seconds, Ease curve)
    {
        // This method is no iterator itself, so the starting scale is read at the call and not at
        // the routine's first step.
        var from = target.LocalScale;
        var to = new Vector3(scale, scale, scale);
        return Animate(seconds, curve, v => target.LocalScale = from + ((to - from) * v));
    }

    private IEnumerator Yoyo(Transform target, float scale, float seconds, int loops)
    {
        for (var i = 0; i < loops; i++)
        {
            // Even passes go to scale and odd ones back to 1, so loops must be even for the target
            // to end at 1.
            yield return ScaleTo(target, i % 2 == 0 ? scale : 1f, seconds, Ease.Linear);
        }
    }

    // A scale shake that dies away over the time, as a struck star does.
    private IEnumerator Shake(Transform? target, float seconds, float strength, int vibrato)
    {
        if (target == null)
        {
            yield break;
        }

        var rest = target.LocalScale;
        yield return Animate(seconds, Ease.Linear, v =>
        {
            // Makes vibrato full swings of at most 0.2 times strength, shrinking to nothing: at v
            // = 0.025 with 10 swings and strength 1, k is about 0.195.
            var k = strength * (1f - v) * MathF.Sin(v * vibrato * MathF.PI * 2f) * 0.2f;
            target.LocalScale = new Vector3(rest.x + k, rest.y + k, rest.z);
        });
        target.LocalScale = rest;
    }

    private RankItem? Keep(RankItem? item)
    {
        if (item == null)
        {
            return null;
        }

        // Sorts the row by its data: the player's becomes tf, which Climb lifts out, and the rest
        // keep their order in others for Renumber and GrowItem1.
        if (item.rankData is { isMy: true })
        {
            tf = item.Transform;
        }
        else
        {
            others.Add(item);
        }

        return item;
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
        // With to_rank 2 and six others they get 1, 3, 4, 5, 6 and 7. This relies on others being
        // in order from the top, as Refresh1 places them.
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
                // Keeps the stored rank equal to the one shown.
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
        // Hidden while the neighbours appear; GrowItem shows it again as the last row.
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
            // These rows do not go through Keep, so others and tf still hold the climb's rows.
            if (Place(Grids1, data) is { } placed)
            {
                placed.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
                StartRoutine(ScaleTo(placed.Transform, 1f, ScaleTime, Ease.Linear));
            }

            otherText.Append(data.Value.ToString(CultureInfo.InvariantCulture)).Append(',');
            yield return Wait(RowTime);
        }

        yield return Wait(SettleTime);
        if (otherText.Length > 0)
        {
            // Drops the last comma: "15,12,9," becomes "15,12,9". With no rows there is nothing to
            // drop.
            otherText.Length--;
        }

        // Saved once all neighbours are in the text; a run cut off earlier does not reach this
        // call.
        SaveRecord(otherText.ToString());
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        if (tf != null)
        {
            tf.SceneObject.SetActive(true);
            // The six neighbours leave a place for the player inside the table up to rank 6. From
            // rank 7 on the row stays in tempGrids and is set at the seventh place, so ranks 7 and
            // 12 stand at the same height.
            if (to_rank < Slots)
            {
                tf.SetParent(Grids1, true);
                tf.SetSiblingIndex(Math.Max(to_rank - 1, 0));
            }
            else if (tf is RectTransform low)
            {
                low.AnchoredPosition = new Vector2(RowX, Slot(Slots - 1));
            }

            tf.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
            StartRoutine(ScaleTo(tf, 1f, ScaleTime, Ease.Linear));
        }
    }

    private IEnumerator GrowItem1()
    {
        yield return Wait(PauseTime);
        // The rows are already in place with their new ranks; they are hidden only to appear again
        // one by one, the player's last.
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
            item.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
            StartRoutine(ScaleTo(item.Transform, 1f, ScaleTime, Ease.Linear));
            // The text keeps its final comma here, so splitting six values on commas gives a
            // seventh, empty part.
            otherText.Append((item.rankData?.Value ?? 0).ToString(CultureInfo.InvariantCulture)).Append(',');
            yield return Wait(RowTime);
        }

        yield return Wait(SettleTime);
        SaveRecord(otherText.ToString());
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        if (tf != null)
        {
            tf.SceneObject.SetActive(true);
            tf.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
            StartRoutine(ScaleTo(tf, 1f, ScaleTime, Ease.Linear));
        }
    }

    /// <summary>The end: rows parked, the presentation off, the boss chest's flight and then the box.</summary>
    public void Delay2()
    {
        if (rect2 != null)
        {
            // Done before the rows are parked, so the container does not keep Climb's shift into
            // its next use.
            rect2.AnchoredPosition = new Vector2(rect2.AnchoredPosition.x, 10f);
        }

        ReturnToPool();
        SetHeight(rectTransform, 0f);
        dropEffect?.SetActive(false);
        tempGrids?.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
        // Both callbacks are taken and cleared before either runs, so neither can run twice and a
        // callback may set new ones for the next run.
        var open = action;
        var close = exraAction;
        action = null;
        exraAction = null;
        var main = UIManager.Instance?.GetPage<MainPage>();
        if (main != null && main.boxObj != null)
        {
            // The flight receives the box callback, while close runs as soon as this call returns.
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
        // A wait of 0 ends without giving up a frame; otherwise the time is counted in whole
        // frames and can run slightly over.
        for (var t = 0f; t < seconds; t += Time.UnscaledDeltaTime * speed)
        {
            yield return null;
        }
    }
}
