using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Numbers;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Tables;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Foundation.Currencies;

/// <summary>
/// One currency: its row of the table "CurrencyData", its saved amount and the listeners (labels,
/// pages) told after every grant and plain spend. Every change is also told to <see cref="CurrencyGrants"/>.
/// </summary>
public sealed class CurrencyData : ItemDataBase
{
    private const string PopTextTemplate = "AddCoinText";
    private const float PopScale = 2f;
    private const float PopScaleTime = 1.5f;
    private const float PopMoveTime = 10f;
    private const float CountTime = 0.6f;

    /// <summary>
    /// The most of a currency a profile can hold: 2^53, past which an amount no longer counts one by
    /// one. Every grant and price is a whole number below 2^31 and a profile at the last level holds
    /// tens of millions, so an amount past it was never earned.
    /// </summary>
    public const double MostHeld = 9_007_199_254_740_992d;

    private static readonly Vector3 PopStart = new(10f, 30f, 0f);
    private static readonly Vector3 PopEnd = new(10f, 150f, 0f);

    /// <summary>The amount; read from the store when the manager loads the row.</summary>
    public CurrencySaveData saveData = new();

    /// <summary>Listeners in registration order; the same callback may be registered twice.</summary>
    public readonly List<Action> refershAction = new();

    /// <summary>The last pop text made by <see cref="ReduceADS"/>.</summary>
    public SceneObject? goldText;

    /// <summary>The amount. Setting it changes the number only: nothing is saved and nobody is told.</summary>
    public double Count
    {
        get => saveData.count;
        set => saveData.count = value;
    }

    /// <summary>The amount as a counter label shows it.</summary>
    public string NumStr => (CurrencyType)id switch
    {
        CurrencyType.Diamond or CurrencyType.PartCoin => MathTool.ConvertNumStrToUnitK((float)Count),
        CurrencyType.Coin => Conversion.StringUnit((float)Count),
        _ => PlainDecimal.Format(Count),
    };

    public override void GetReward(int count)
    {
        Count += count;
        Save();
        CurrencyGrants.Tell(id, count);
        CallRefresh();
    }

    /// <summary>Spends without a check: the amount may go below 0. Callers that must not overspend use the manager.</summary>
    public void Reduce(int count)
    {
        Count -= count;
        Save();
        CurrencyGrants.Tell(id, -count);
        CallRefresh();
    }

    /// <summary>
    /// The animated spend of a shop button: the amount changes and is saved at once (so a second tap
    /// already sees it), then the label counts down to it beside a rising "+n" pop text. A negative
    /// count is a grant. The label tells nobody else; <paramref name="upgrade"/> and
    /// <paramref name="canClick"/> run when its count ends. All of it runs on real time.
    /// </summary>
    public void ReduceADS(int count, Text? t, Action? upgrade, Action? canClick)
    {
        var before = Count;
        Count -= count;
        Save();
        CurrencyGrants.Tell(id, -count);

        if (t == null || !t.IsAlive)
        {
            upgrade?.Invoke();
            canClick?.Invoke();
            return;
        }

        ShowPopText(count, t);
        CountLabel(t, before, Count, upgrade, canClick);
    }

    public void RegisterRefresh(Action action) => refershAction.Add(action);

    public void RemoveRefresh(Action action) => refershAction.Remove(action);

    /// <summary>
    /// Reads the saved amount. An amount below 0, NaN, or past <see cref="MostHeld"/> is damage, not a
    /// balance: no play reaches it. It reads as 0, with a line naming the record, and the stored text is
    /// kept aside before 0 is saved over it.
    /// </summary>
    public void Load()
    {
        saveData = PlayerSaveTool.LoadData<CurrencySaveData>(RecorderKey.CURRENCY_DATA_KEY, id);
        var key = RecorderKey.CURRENCY_DATA_KEY + id.ToString(CultureInfo.InvariantCulture);
        if (StoredRange.Holds(nameof(CurrencyData), key, saveData.count, 0, MostHeld, 0))
        {
            return;
        }

        saveData.count = 0;
        Save();
    }

    public void Save() => PlayerSaveTool.SaveData(RecorderKey.CURRENCY_DATA_KEY, id, saveData);

    private static void CountLabel(Text t, double before, double target, Action? upgrade, Action? canClick)
    {
        // A tap during a running count: finish that one first (its callbacks run and the label
        // lands on its amount), so the two counts never fight over the label.
        Tweens.KillAll(t, complete: true);

        var from = ReadShownNumber(t, before);
        var progress = 0f;
        Tweens.To(() => progress, value => progress = value, 1f, CountTime)
            .SetTarget(t)
            .SetUpdate(true)
            .OnUpdate(() =>
            {
                t.Content = WholeText(from + ((target - from) * progress));
                GameAudioManager.Instance?.PlaySound(UIEffect.choujiang);
            })
            .OnComplete(() =>
            {
                t.Content = WholeText(target);
                t.Color = Color.White;
                upgrade?.Invoke();
                canClick?.Invoke();
            });
    }

    private static double ReadShownNumber(Text t, double fallback)
    {
        if (double.TryParse(t.Content, NumberStyles.Float, CultureInfo.InvariantCulture, out var shown))
        {
            return shown;
        }

        Log.Warning("CurrencyData: label \"" + t.Content + "\" does not show a plain number; counting from the amount held before");
        return fallback;
    }

    private static string WholeText(double value) => Math.Truncate(value).ToString("0", CultureInfo.InvariantCulture);

    private void CallRefresh()
    {
        // The count is read on every step: a listener added during the call is called too.
        for (var i = 0; i < refershAction.Count; i++)
        {
            refershAction[i]?.Invoke();
        }
    }

    private void ShowPopText(int count, Text t)
    {
        var template = World.Current.Resources.LoadTemplate(PopTextTemplate);
        if (template == null)
        {
            return;
        }

        var pop = World.Current.Instantiate(template, t.Transform);
        goldText = pop;
        pop.Transform.LocalPosition = PopStart;
        var text = pop.GetComponentInChildren<Text>(true);
        if (text != null)
        {
            text.Content = "+" + (-(long)count).ToString(CultureInfo.InvariantCulture);
            text.Color = Color.Green;
        }

        var transform = pop.Transform;
        transform.ScaleTo(PopScale, PopScaleTime).SetTarget(transform).SetUpdate(true);
        var move = transform.LocalMoveTo(PopEnd, PopMoveTime).SetTarget(transform).SetUpdate(true);
        move.OnUpdate(() =>
        {
            if (text != null && text.IsAlive)
            {
                var c = text.Color;
                c.a = Mathf.Max(0f, c.a - move.ElapsedPercentage());
                text.Color = c;
            }
        });

        // The text's own component removes it after a second of game time; a text the game paused
        // under still goes when its rise ends.
        move.OnComplete(() =>
        {
            if (pop.IsAlive)
            {
                World.Current.Destroy(pop);
            }
        });
    }
}
