/*
 * Draws weighted awards and plays the timed show that follows. A tap reaches ClickToType, which
 * fills getAwardList through GetAward and starts StartShow; that sets isRot, Update turns the drum
 * for rotTime, then DelayShowExitItem drops capsules and ends in ShowAward and SetBtnState(true).
 * The stages hand over through shared fields: clickType picks the capsule count and the award
 * panel, isRot and timer drive the drum, and drawing blocks a second draw until the buttons come
 * back.
 */
using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Shop.Capsule;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;
using Garden.Game.Ui.Widgets;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Shop;

/// <summary>
/// The capsule machine. Every award is drawn by weight after a level filter and granted at the moment
/// of the draw; the shake, the drum and the dropping capsules that follow only show it, so closing
/// the page during the show loses nothing.
/// </summary>
public sealed partial class NiuDanPop : BaseUIForm
{
    /// <summary>
    /// Zero-based positions in the award table, not award ids: Candidates picks the level rule by
    /// where a row stands, so reordering the table changes which rule a row gets.
    /// </summary>
    public const int TutorialRow = 20;
    public const int LevelCardRow = 21;
    /// <summary>
    /// Compared strictly, so row 20 opens at level 12 and row 21 at level 22.
    /// </summary>
    public const int TutorialFromLevel = 11;
    public const int LevelCardFromLevel = 21;
    public const int PlantRows = 16;
    public const int SeedRows = 4;
    public const float DrumDelay = 0.16f;
    public const float BlowTime = 0.2f;
    public const float CapsuleGap = 0.1f;
    public const float AfterDrop = 2.5f;
    public const float BallGap = 0.05f;
    public const int SingleCapsules = 1;
    /// <summary>
    /// Four capsules stand for ten awards; the number dropped has no effect on what is granted.
    /// </summary>
    public const int TenCapsules = 4;
    public const int CapsuleSprites = 7;
    public const float ShakeTime = 0.5f;
    public const float ShakeStrength = 10f;
    public const int ShakeVibrato = 10;
    public const float ShakeRandomness = 90f;
    public const float BallGrowTime = 0.2f;

    /// <summary>Seconds the drum turns.</summary>
    public float rotTime = 1.5f;

    /// <summary>Degrees per second of the drum.</summary>
    public float rotSpeed = 360f;

    public Transform? collder;
    public NiuDanItem? dropItem;
    public Transform? growGrids;
    public int itemCount = 12;
    public SceneObject? exitItem;
    public Transform? exit;
    public string[] ItemSprites = [];
    public SceneObject? chuiQiEffect;
    public Transform? trans;
    public Button?[] buttons = [];
    public Button? closeBtn;
    public ButtonChangeGray?[] buttonChangeGrays = [];
    public OneAward? oneObj;
    public TenAward? tenObj;

    /// <summary>The white flash of a draw started from the machine's front.</summary>
    public NiuDanPopController? controller;

    [NotCopied]
    public List<SceneObject> poolList = new();

    [NotCopied]
    public List<NiuDanItem> itemList = new();

    /// <summary>
    /// One list shared by all draws: GetAward empties it and returns this same instance, so a kept
    /// result changes at the next draw.
    /// </summary>
    [NotCopied]
    public List<NiudanAward> getAwardList = new();

    /// <summary>
    /// 0 for a single draw, 1 for ten, -1 before the first; ShowAward and Update treat anything but
    /// 1 as single.
    /// </summary>
    [NotCopied]
    public int clickType = -1;

    [NotCopied]
    public bool isRot;

    [NotCopied]
    public float timer;

    // A draw is under way: taps until its award shows start no second one.
    [NotCopied]
    private bool drawing;

    /// <summary>
    /// Tells Show whether InitGrowNiuDan has finished. Until then Show leaves the buttons alone,
    /// because that routine enables them at its end.
    /// </summary>
    [NotCopied]
    private bool ballsGrown;

    /// <summary>The weighted pick: the first index whose weight exceeds what is left of a uniform draw over the sum; the last when none does.</summary>
    public int GetIndex(IReadOnlyList<float> weights)
    {
        var sum = 0f;
        foreach (var w in weights)
        {
            sum += w;
        }

        var r = World.Random.Range(0f, sum);
        // With weights 1, 3 and 2 the sum is 6; a draw of 3.5 passes index 0, leaving 2.5, and 2.5
        // is below 3, so index 1 wins. A zero weight is passed over in this loop.
        for (var i = 0; i < weights.Count; i++)
        {
            if (r < weights[i])
            {
                return i;
            }

            r -= weights[i];
        }

        // Reached when the draw equals the full sum or rounding leaves a remainder. An empty list
        // gives -1, so GetAward checks for candidates before it calls.
        return weights.Count - 1;
    }

    /// <summary>Draws and grants <paramref name="count"/> awards; answers them in draw order.</summary>
    public List<NiudanAward> GetAward(int count)
    {
        getAwardList.Clear();
        var table = EnemyGenerator.Instance?.NiudanAwardList ?? [];
        if (table.Count == 0)
        {
            Log.Error("NiuDanPop: the capsule award table is empty; nothing drawn");
            return getAwardList;
        }

        // While the guide stands at NiuDan, a single draw gives row 20 without the level filter or
        // the weights. A table too short to hold that row falls through to the normal draw.
        if (GuideController.instance is { guideIndex: GuideIndex.NiuDan } && count == 1 && table.Count > TutorialRow)
        {
            getAwardList.Add(table[TutorialRow]);
        }
        else
        {
            var (candidates, weights) = Candidates(table);
            if (candidates.Count == 0)
            {
                Log.Error("NiuDanPop: no capsule award is open at this level; nothing drawn");
                return getAwardList;
            }

            for (var i = 0; i < count; i++)
            {
                // Nothing is taken out between draws, so a ten draw can hold the same row more
                // than once.
                getAwardList.Add(candidates[GetIndex(weights)]);
            }
        }

        var hub = DataManager.Instance;
        using var drawn = CurrencyGrants.Unless(GrantSource.Capsule, count);
        foreach (var award in getAwardList)
        {
            if (hub?.GetItemData(award.reward) is { } item)
            {
                item.GetReward(award.num);
            }
            else
            {
                Log.Error("NiuDanPop: capsule award " + award.id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " names item "
                    + award.reward.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", which has no row; skipped");
            }
        }

        return getAwardList;
    }

    public void ClickOnce() => ClickToType(0);

    public void ClickTen() => ClickToType(1);

    /// <summary>Runs a draw (0 single, 1 ten) and its show.</summary>
    public void ClickToType(int type)
    {
        if (drawing)
        {
            return;
        }

        // SetBtnState(true) is what clears this, so a new way of ending the show has to call it or
        // later taps do nothing.
        drawing = true;
        Time.TimeScale = 1f;
        GameAudioManager.Instance?.PauseMusic();
        SetBtnState(false);
        clickType = type;

        // The draw comes first: the show's shake and tosses take their own random numbers.
        GetAward(type == 1 ? 10 : 1);
        if (trans != null)
        {
            trans.KillTweens(true);
            trans.ShakePosition(ShakeTime, ShakeStrength, ShakeVibrato, ShakeRandomness).SetUpdate(true);
        }

        chuiQiEffect?.SetActive(true);
        StartRoutine(StartShow());
    }

    /// <summary>Enables or disables every draw button.</summary>
    public void SetBtnState(bool on)
    {
        foreach (var button in buttons)
        {
            if (button != null)
            {
                button.Interactable = on;
            }
        }

        // Enabling the buttons also ends the draw. Disabling them does not start one, since
        // InitGrowNiuDan does so with no draw under way.
        if (on)
        {
            drawing = false;
        }
    }

    public override void Show()
    {
        base.Show();
        Time.TimeScale = 1f;
        if (UIManager.Instance is { } ui)
        {
            ui.isOpenNiuDanPop = true;
        }

        // Drops a drum turn left from an earlier showing; otherwise Update would finish it and
        // release capsules for that old draw.
        isRot = false;
        timer = 0f;
        ResetDrum();

        // A show cut short by a close left the buttons off; the award was granted already.
        ClearPool();
        if (ballsGrown)
        {
            SetBtnState(true);
        }

        foreach (var once in SceneObject.GetComponentsInChildren<OnceConditon>(true))
        {
            once.canClick = true;
        }

        foreach (var ten in SceneObject.GetComponentsInChildren<TenCondition>(true))
        {
            ten.canClick = true;
        }
    }

    public override void Close()
    {
        base.Close();
        if (UIManager.Instance is { } ui)
        {
            ui.isOpenNiuDanPop = false;
        }

        // Undoes the pause made in ClickToType; the end of the show does not do so itself.
        GameAudioManager.Instance?.UnPauseMusic();
    }

    /// <summary>Shows the award reveal of the last draw and hides the dropped capsules.</summary>
    public void ShowAward()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.niuDanJi_pop);
        if (clickType == 1)
        {
            tenObj?.SceneObject.SetActive(true);
            tenObj?.SetData(getAwardList);
        }
        else
        {
            oneObj?.SceneObject.SetActive(true);
            oneObj?.SetData(getAwardList);
        }

        ClearPool();
        controller?.SceneObject.SetActive(false);
    }

    public void ClearPool()
    {
        // Capsules are deactivated but stay in the list, which frees them for TakeCapsule.
        foreach (var capsule in poolList)
        {
            capsule.SetActive(false);
        }
    }

    /// <summary>Drops <paramref name="n"/> capsules from the chute, then shows the award.</summary>
    public IEnumerator DelayShowExitItem(int n)
    {
        for (var i = 0; i < n; i++)
        {
            GameAudioManager.Instance?.PlaySound(UIEffect.dizuoShow);
            var capsule = TakeCapsule();
            // Without a capsule the wait below still runs, so the award appears after the same
            // delay: 4 × 0.1 + 2.5 = 2.9 seconds for a ten draw, 2.6 for a single one.
            if (capsule != null)
            {
                // A reused capsule may still be where its last drop left it, so it is put back at
                // the chute before it is shown.
                capsule.Transform.LocalPosition = new Vector3(0f, 38f, 0f);
                capsule.SetActive(true);
                if (capsule.GetComponent<Image>() is { } image && ItemSprites.Length > 0)
                {
                    image.SpriteName = ItemSprites[World.Random.Range(0, Math.Min(CapsuleSprites, ItemSprites.Length))];
                }
            }

            yield return new WaitForSecondsRealtime(CapsuleGap);
        }

        yield return new WaitForSecondsRealtime(AfterDrop);
        // The reveal comes before the buttons: it reads clickType and getAwardList, which a new
        // draw would overwrite.
        ShowAward();
        SetBtnState(true);
    }

    public void GrowExitItem(int n) => StartRoutine(DelayShowExitItem(n));

    protected override void Start() => StartRoutine(InitGrowNiuDan());

    protected override void Update()
    {
        if (!isRot)
        {
            return;
        }

        if (collder != null)
        {
            var angles = collder.LocalEulerAngles;
            // Unscaled time keeps the drum independent of the game's time scale. At the default
            // values it turns 360 × 1.5 = 540 degrees before ResetDrum sets it back to zero.
            collder.LocalEulerAngles = new Vector3(angles.x, angles.y, angles.z + (rotSpeed * Time.UnscaledDeltaTime));
        }

        timer += Time.UnscaledDeltaTime;
        if (timer >= rotTime)
        {
            timer = 0f;
            isRot = false;
            ResetDrum();
            GrowExitItem(clickType == 1 ? TenCapsules : SingleCapsules);
        }
    }

    private IEnumerator StartShow()
    {
        // The blow effect, switched on in ClickToType, lasts 0.16 + 0.2 = 0.36 seconds, while the
        // drum goes on turning under Update.
        yield return new WaitForSecondsRealtime(DrumDelay);
        StartJiaoBan();
        yield return new WaitForSecondsRealtime(BlowTime);
        chuiQiEffect?.SetActive(false);
    }

    private void StartJiaoBan()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.NiudanMove);
        isRot = true;
        foreach (var ball in itemList)
        {
            if (ball.SceneObject.ActiveSelf)
            {
                ball.Shake(rotTime);
            }
        }
    }

    private IEnumerator InitGrowNiuDan()
    {
        SetBtnState(false);
        // A missing template or parent ends the loop at once and the buttons are still enabled
        // below. Twelve balls at 0.05 seconds each keep them off for about 0.6 seconds.
        for (var i = 0; i < itemCount && dropItem != null && growGrids != null; i++)
        {
            var obj = World.Instantiate(dropItem.SceneObject, growGrids);
            obj.SetActive(true);
            if (obj.GetComponent<NiuDanItem>() is { } ball)
            {
                var side = World.Random.Range(0, 2) == 0 ? 1f : -1f;
                ball.rigidbody2?.AddForce(new Vector2(side, 0f));
                if (ball.image != null && ItemSprites.Length > 0)
                {
                    // Cycles through at most the first seven sprites, so with seven or more the
                    // ball at i = 7 takes sprite 0 again.
                    ball.image.SpriteName = ItemSprites[i % Math.Min(CapsuleSprites, ItemSprites.Length)];
                }

                obj.Transform.LocalScale = Vector3.Zero;
                obj.Transform.ScaleTo(1f, BallGrowTime).SetUpdate(true);
                itemList.Add(ball);
            }

            yield return new WaitForSecondsRealtime(BallGap);
        }

        ballsGrown = true;
        SetBtnState(true);
    }

    private SceneObject? TakeCapsule()
    {
        // An inactive capsule counts as free. The caller has to activate the one it gets, or the
        // next call can return it again.
        foreach (var capsule in poolList)
        {
            if (!capsule.ActiveSelf)
            {
                return capsule;
            }
        }

        if (exitItem == null || exit == null)
        {
            return null;
        }

        var made = World.Instantiate(exitItem, exit);
        poolList.Add(made);
        return made;
    }

    private void ResetDrum()
    {
        if (collder != null)
        {
            collder.LocalEulerAngles = Vector3.Zero;
        }
    }

    /// <summary>The rows open at the current level, in table order, with their weights.</summary>
    public static (List<NiudanAward> Candidates, List<float> Weights) Candidates(List<NiudanAward> table)
    {
        var level = CheckPointDataManager.Instance.CurLevel;
        var plants = TowerDataManage.Instance;
        var seeds = plants.GetTowerLimitLevelForSeed();
        var candidates = new List<NiudanAward>();
        var weights = new List<float>();
        // The index chooses the rule. Row 17, for example, is open when seeds[17 - 16], the second
        // seed limit, is below the level; a seed list too short for the row keeps it closed.
        for (var i = 0; i < table.Count; i++)
        {
            var row = table[i];
            var open = i switch
            {
                < PlantRows => plants.GetData(row.reward) is { } plant && plant.limitLevel < level,
                < PlantRows + SeedRows => i - PlantRows < seeds.Length && seeds[i - PlantRows] < level,
                TutorialRow => level > TutorialFromLevel,
                LevelCardRow => level > LevelCardFromLevel,
                _ => true,
            };
            if (open)
            {
                // Both lists grow together, so an index GetIndex finds in the weights names the
                // matching candidate.
                candidates.Add(row);
                weights.Add(row.per);
            }
        }

        return (candidates, weights);
    }
}
