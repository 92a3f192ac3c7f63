using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Collection.TechPool;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Collection.TechPops;

/// <summary>The change pop's part in the scripted tutorial: the technology guide chooses the first stack, then equips it.</summary>
public sealed partial class TechnologyChangePop
{
    /// <summary>Where the cell copy stands from the cell's own place, in the guide's layer.</summary>
    public static readonly Vector3 CellCopyOffset = new(-311.6f, -98.7f, 0f);

    /// <summary>Where the equip button's copy stands from the button's own place.</summary>
    public static readonly Vector3 ChangeCopyOffset = new(-108f, 0f, 0f);

    /// <summary>The change pop's hint for steps 5 and 6 of the technology guide; other steps and guides do nothing.</summary>
    public override void Teach()
    {
        var guide = GuideController.instance;
        if (guide is not { guideIndex: GuideIndex.Technology })
        {
            return;
        }

        if (guide.step == 5)
        {
            TeachChoose(guide);
        }
        else if (guide.step == 6)
        {
            TeachEquip(guide);
        }
    }

    private void TeachChoose(GuideController guide)
    {
        if (itemList.Count == 0)
        {
            return;
        }

        var cell = itemList[0].SceneObject;
        var clone = guide.CopyToGrids(cell, cell.Transform.Position);
        if (clone == null)
        {
            return;
        }

        clone.Transform.LocalPosition += CellCopyOffset;
        if (clone.GetComponent<TechnologyPoolItem>() is { } item)
        {
            item.Init(technologyDatas, level);
            item.clickBack = SetChoiceItem;
        }

        clone.Transform.Find("Btn")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            guide.NextStep();
            Destroy(clone);
        });
        guide.ShowContentAndFiner(clone, true);
    }

    private void TeachEquip(GuideController guide)
    {
        if (infoFrame == null || changeBtn == null)
        {
            return;
        }

        var frame = guide.CopyToGrids(infoFrame, infoFrame.Transform.Position);
        var button = guide.CopyToGrids(changeBtn.SceneObject, changeBtn.Transform.Position);
        if (button == null)
        {
            Destroy(frame);
            return;
        }

        button.Transform.LocalPosition += ChangeCopyOffset;
        button.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            guide.NextStep();
            Destroy(frame);
            Destroy(button);
        });
        guide.ShowContentAndFiner(button, true);
    }

    private static void Destroy(SceneObject? copy)
    {
        if (copy != null && copy.IsAlive)
        {
            SceneObject.Destroy(copy);
        }
    }
}
