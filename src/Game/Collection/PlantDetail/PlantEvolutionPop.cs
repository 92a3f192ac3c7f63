/*
 * Plays the reveal of a plant's new evolution rank on top of the detail pop-up. SetData keeps the
 * plant and starts a routine that, after one yield, passes the rank index to qualitySwith. Show
 * locks the close button, and the reveal, or the routine itself when there is no qualitySwith,
 * gives it back. Close switches off the reveal's objects before the form closes.
 */
using System.Collections;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Widgets;
using Garden.Game.Collection.Reveal;
using Garden.Game.Field;
using Garden.Game.Ui;

namespace Garden.Game.Collection.PlantDetail;

/// <summary>Shown over the plant detail pop-up after an advance raised the plant's evolution rank.</summary>
public sealed class PlantEvolutionPop : BaseUIForm
{
    public Button? closeBtn;

    public QualitySwith? qualitySwith;

    [NotCopied]
    public TowerAttr? towerAttr;

    /// <summary>The rank revealed last (the new rank − 1).</summary>
    [NotCopied]
    public int revealedIndex = -1;

    public void SetData(TowerAttr plant)
    {
        towerAttr = plant;
        StartRoutine(Reveal(plant));
    }

    public override void Show()
    {
        Transform.LocalPosition = new Vector3(0f, 0f, -2000f);
        base.Show();
        if (closeBtn != null)
        {
            // The player cannot leave before the reveal has run.
            closeBtn.Interactable = false;
        }
    }

    public override void Close()
    {
        if (qualitySwith != null)
        {
            qualitySwith.decObj?.SetActive(false);
            qualitySwith.bgEffect?.SetActive(false);
            qualitySwith.yanChenEffect?.SetActive(false);
            qualitySwith.Shadow?.SetActive(false);
        }

        base.Close();
        // Time runs at normal speed after closing, whatever the scale was before.
        Time.TimeScale = 1f;
    }

    private IEnumerator Reveal(TowerAttr plant)
    {
        yield return new WaitForSecondsRealtime(0f);
        // A plant advanced to rank 3 reveals index 2.
        revealedIndex = plant.SaveData.rank - 1;
        if (qualitySwith != null)
        {
            // The reveal hands the player the close control once its description has appeared.
            qualitySwith.Swith(revealedIndex, plant);
        }
        else if (closeBtn != null)
        {
            // With no reveal to hand the button back, the player would be stuck here.
            closeBtn.Interactable = true;
        }
    }

    [Template(UIManager.UIPageURL + nameof(PlantEvolutionPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<PlantEvolutionPop>(PageType.Popup);
        page.closeBtn = PageTemplate.CloseButton(page);
        // The close button must exist by now, since the reveal is given it to unlock.
        page.qualitySwith = QualitySwithTemplate.Build(page.SceneObject, isGrade: true, page.closeBtn);
        return page.SceneObject;
    }
}
