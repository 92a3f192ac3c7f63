/*
 * Fills the jar with stars and writes the hint text. ApplyInfo sets the text and starts Fill,
 * which releases stars one at a time; GradeStar renews the text, adds a single star and starts the
 * delayed tutorial check. Both take stars from GetItem, which reuses inactive entries of starItems
 * before copying the template. Disabling the jar deactivates its stars, which makes them available
 * again.
 */
using System.Collections;
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Widgets;
using Garden.Game.Field;
using Garden.Game.Foundation.Audio;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Collection.StarJar;

/// <summary>
/// The star jar of the plant detail pop: one star falls in for every star the plant has and one more at
/// each star-up, and a text says how many stars the next quality rank still needs.
/// </summary>
public sealed partial class StarDrop : Behaviour
{
    public const int StarsPerRank = 5;
    public const int MaxRank = 4;
    public const float SpawnInterval = 0.05f;
    public const float TeachDelay = 2f;
    public const int TeachStep = 6;

    /// <summary>
    /// Indexed together with RankKeys by the current rank, so entry 0 describes the rank that
    /// follows rank 0. Both tables need MaxRank entries.
    /// </summary>
    private static readonly string[] RankColours = ["<color=#18c6f5>", "<color=#ee16cd>", "<color=#e4cc17>", "<color=#e52604>"];
    private static readonly string[] RankKeys = ["Excellent", "Epic", "Legend", "Myth"];

    public StarItem? Item;
    public SceneObject? firstGrowPos;
    public SceneObject? growPos;
    public Text? needNumTips;

    [NotCopied]
    public List<StarItem> starItems = [];

    /// <summary>The first filling of the run has spawned (at <see cref="firstGrowPos"/>); later ones spawn at <see cref="growPos"/>.</summary>
    [NotCopied]
    public bool isFirst;

    public void ApplyInfo(int starNum, TowerAttr plant)
    {
        ShowDes(plant);
        Enter(starNum);
    }

    public void Enter(int starNum)
    {
        // An inactive jar drops the request; the stars are not kept for a later activation.
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(Fill(starNum));
        }
    }

    /// <summary>After a star-up: the text again and one more star, pushed right.</summary>
    public void GradeStar(TowerAttr plant)
    {
        ShowDes(plant);
        var p = firstGrowPos?.Transform.LocalPosition ?? Vector3.Zero;
        // Star-ups use the first spawn point whatever isFirst says.
        GetItem(p.x, p.y, p.z, false).AddForce(1);
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(Teach());
        }
    }

    public void ShowDes(TowerAttr plant)
    {
        if (needNumTips == null)
        {
            return;
        }

        var rank = plant.SaveData.rank;
        // Returning here also keeps the index below at 3 or less, inside both tables.
        if (rank >= MaxRank)
        {
            needNumTips.Content = LanguageManager.Translate("MAXLEVEL");
            return;
        }

        var index = Math.Max(0, rank);
        // With 7 stars this gives 5 - 2 = 3. An exact multiple such as 5 gives 5 rather than 0,
        // since the count towards the next rank starts over.
        var need = StarsPerRank - (plant.SaveData.star % StarsPerRank);
        var next = RankColours[index] + LanguageManager.Translate(RankKeys[index]) + "</color>";
        needNumTips.Content = LanguageManager.Translate("collectStar")
            .Replace("{0}", need.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{1}", next, StringComparison.Ordinal);
    }

    public StarItem GetItem(float x, float y, float z, bool isWorld)
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        StarItem? star = null;
        foreach (var item in starItems)
        {
            // ActiveSelf is the star's own switch, so a star left on under a hidden parent still
            // counts as in use.
            if (!item.SceneObject.ActiveSelf)
            {
                star = item;
                break;
            }
        }

        if (star == null)
        {
            var copy = World.Instantiate(Item!.SceneObject, Transform);
            star = copy.GetComponent<StarItem>()!;
            starItems.Add(star);
        }

        var point = new Vector3(x, y, z);
        if (isWorld)
        {
            // The interface camera maps world onto the page one to one, so the jar's own inverse suffices.
            point = Transform.InverseTransformPoint(point);
        }

        star.Transform.LocalPosition = point;
        // In an active jar, switching on an idle star runs StarItem.OnEnable, which resets
        // forceType. Callers must therefore call AddForce after GetItem, or the push is lost.
        star.SceneObject.SetActive(true);
        // Hitting a wall switches this object off, so a reused star needs it turned on again.
        star.tuowei?.SetActive(true);
        return star;
    }

    protected override void OnDisable()
    {
        foreach (var star in starItems)
        {
            if (star.SceneObject.ActiveSelf)
            {
                // AddForce grows a star to GrowScale, so the scale goes back to one for the next
                // growth to start small.
                star.Transform.LocalScale = Vector3.One;
                star.SceneObject.SetActive(false);
            }
        }
    }

    private IEnumerator Fill(int starNum)
    {
        for (var i = 0; i < starNum; i++)
        {
            var spawn = (isFirst ? growPos : firstGrowPos)?.Transform.LocalPosition ?? Vector3.Zero;
            // Alternates the push: three stars go left, right, left.
            GetItem(spawn.x, spawn.y, spawn.z, false).AddForce(i % 2);
            yield return new WaitForSecondsRealtime(SpawnInterval);
        }

        // Set only after the loop, so the whole first filling uses firstGrowPos. A count of zero
        // still sets it, while a filling cut short does not.
        isFirst = true;
    }

    private IEnumerator Teach()
    {
        yield return new WaitForSecondsRealtime(TeachDelay);
        var guide = GuideController.Instance;
        // Checked after the wait, so what counts is the tutorial step reached by then, not the one
        // at the star-up.
        if (guide != null && guide.guideIndex == GuideIndex.TowerUpStar && guide.step == TeachStep)
        {
            guide.NextStep();
            var page = GetComponentInParent<BaseUIForm>(includeInactive: true);
            // The lookup includes inactive parents; if the page or button is missing, the guide
            // has still advanced.
            var close = page?.Transform.Find(PageTemplate.CloseButtonName)?.SceneObject.GetComponent<Button>();
            if (close != null)
            {
                close.Enabled = true;
                close.Interactable = true;
            }
        }
    }
}
