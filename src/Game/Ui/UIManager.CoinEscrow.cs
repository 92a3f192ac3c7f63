using System.Collections;
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Game.Field.TrashCan;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.Ui.Flights;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Ui;

/// <summary>
/// The coin flights and the escrow behind them: a kill or a sale has already parked its gold in
/// "STORE_COIN_NUM"; 1.6 s of real time later, when the gold text starts to rise, exactly that amount
/// moves into gold. An escrow emptied meanwhile (the main page settles it when it comes up) pays nothing.
/// </summary>
public sealed partial class UIManager
{
    public const float CoinFlightTime = 1.6f;

    public const string EscrowShortError = "数据错误";

    /// <summary>The coins of a kill fly from the enemy to <paramref name="target"/>; then <paramref name="rewardNUm"/> moves into gold.</summary>
    public void SetEnemyDieMoney(Vector3 enemyPostion, int num, Vector3 target, int rewardNUm)
    {
        var main = GetPage<MainPage>();
        var start = BattleToUI(enemyPostion);
        for (var i = 0; i < num; i++)
        {
            var coin = uiPool?.SetUIPool<EarnMoneyEffect>(main?.Transform, false, Vector3.Zero);
            coin?.Init(start, target, true, true, null);
        }

        StartRoutine(DelayText(rewardNUm, CoinFlightTime, true));
    }

    /// <summary>The coin of a sale flies from the trash can to the gold icon; then <paramref name="num"/> moves into gold.</summary>
    public void SellTower(int num)
    {
        var main = GetPage<MainPage>();
        var coin = uiPool?.SetUIPool<EarnMoneyEffect>(main?.Transform, false, Vector3.Zero);
        var from = Trash.Instance != null ? BattleToUI(Trash.Instance.Transform.Position) : Vector3.Zero;
        var to = main?.CoinImage?.Transform.Position ?? Vector3.Zero;
        coin?.TrashFly(from, to, true);
        StartRoutine(DelayText(num, CoinFlightTime, false));
    }

    /// <summary>Reward icons of sprite <paramref name="sp"/> fly under <paramref name="parent"/>: one directly, several in a burst.</summary>
    public void SetMoneyEffect(SceneObject? parent, Vector3 from, Vector3 to, Sprite? sp, int num)
    {
        for (var i = 0; i < num; i++)
        {
            var icon = uiPool?.SetUIPool<EarnMoneyEffect>(parent?.Transform, false, Vector3.Zero);
            icon?.Init(from, to, false, num == 1, sp);
        }
    }

    /// <summary>Shows one floating damage number over an enemy.</summary>
    public void SetEnemyHurt(Vector3 enemyPostion, string hurtString, int _TYPE, bool isCrit, bool isPosion)
    {
        enemyHurtCount++;
        lastEnemyHurt = hurtString;
        var main = GetPage<MainPage>();
        var number = uiPool?.SetUIPool<HurtUIEffect>(main?.Transform, false, Vector3.Zero);
        number?.Init(enemyPostion + new Vector3(0f, 2f, 0f), hurtString, _TYPE, isCrit, isPosion);
    }

    /// <summary>
    /// After <paramref name="delaytime"/> real seconds the gold text rises beside the counter; as it
    /// starts, <paramref name="num"/> moves out of the escrow into gold. Under double reward a kill's
    /// text first shows the amount before doubling, then the doubled amount.
    /// </summary>
    public IEnumerator DelayText(int num, float delaytime, bool isEnemy)
    {
        yield return new WaitForSecondsRealtime(delaytime);
        var main = GetPage<MainPage>();
        var template = World.Resources.LoadTemplate(GoldNumAdd.TemplatePath);
        var obj = template != null ? World.Instantiate(template, main?.GoldGameobject?.Transform) : null;
        var add = obj?.GetComponent<GoldNumAdd>();
        var width = main?.GoldTextShow?.SceneObject.RectTransform?.Rect.width ?? 0f;
        var birth = new Vector3(width * 1.15f, 0f, 0f);
        if (obj != null)
        {
            obj.Transform.LocalScale = Vector3.One;
            obj.Transform.LocalPosition = birth;
            obj.SetActive(true);
        }

        var granted = MoveEscrow(num);
        if (granted)
        {
            SetGoldText(add, PlayerDataManage.Instance.IsDoubleReward && isEnemy
                ? "<color=#FFFF00>+" + (num / 2).ToString(CultureInfo.InvariantCulture) + "</color>"
                : "<color=#00E900>+" + num.ToString(CultureInfo.InvariantCulture) + "</color>");
        }

        if (obj == null)
        {
            yield break;
        }

        var up = birth + new Vector3(0f, 50f, 0f);
        var rise = obj.Transform.LocalMoveTo(up, 0.8f).SetUpdate(true);
        yield return new WaitWhile(() => rise.IsActive);
        if (!obj.IsAlive)
        {
            yield break;
        }

        if (!PlayerDataManage.Instance.IsDoubleReward)
        {
            SceneObject.Destroy(obj);
            yield break;
        }

        var doubled = "<color=#FF8921>+" + num.ToString(CultureInfo.InvariantCulture) + "</color>";
        // A pulse a frame, none of them kept: the tween objects go back to the pool when they end.
        var count = Tweens.To(() => num, _ => { SetGoldText(add, doubled); obj.Transform.ScaleTo(1.3f, 0.8f).SetUpdate(true).SetRecyclable(); }, num, 0.3f);
        yield return new WaitWhile(() => count.IsActive);
        if (!obj.IsAlive)
        {
            yield break;
        }

        SetGoldText(add, "+" + num.ToString(CultureInfo.InvariantCulture));
        var fade = obj.Transform.LocalMoveTo(up, 0.5f).SetUpdate(true).OnUpdate(f =>
        {
            if (add?.Text is { } text)
            {
                var c = text.Color;
                text.Color = new Color(c.r, c.g, c.b, Math.Max(0f, c.a - f));
            }
        });
        yield return new WaitWhile(() => fade.IsActive);
        SceneObject.Destroy(obj);
    }

    /// <summary>Moves <paramref name="num"/> from the escrow into gold; false, with nothing moved, when the escrow holds less.</summary>
    private bool MoveEscrow(int num)
    {
        var escrow = DataManager.ReadEscrow();
        if (escrow < num)
        {
            Log.Trace(EscrowShortError);
            return false;
        }

        var gold = CurrencyDataManage.Instance.GetData(CurrencyType.Coin);
        if (gold == null)
        {
            Log.Error("UIManager: no gold row; the escrow keeps its coins");
            return false;
        }

        using (CurrencyGrants.From(GrantSource.BattleCoins))
        {
            gold.GetReward(num);
        }

        Prefs.SetInt(RecorderKey.STORE_COIN_NUM, escrow - num);
        return true;
    }

    private static void SetGoldText(GoldNumAdd? add, string text)
    {
        if (add?.Text != null)
        {
            add.Text.Content = text;
        }
    }

    /// <summary>A battle position seen on the UI: through the battle camera to the screen, back through the UI camera.</summary>
    private Vector3 BattleToUI(Vector3 position)
    {
        var screen = RectTransformUtility.WorldToScreenPoint(Camera.Main, position);
        var root = pagesRoot.Count > 0 ? pagesRoot[0]?.RectTransform : null;
        if (root != null && RectTransformUtility.ScreenPointToWorldPointInRectangle(root, screen, UICamera, out var world))
        {
            return world;
        }

        return position;
    }
}
