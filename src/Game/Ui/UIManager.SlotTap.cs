using Garden.Engine.Cameras;
using Garden.Engine.Collisions;
using Garden.Engine.Inputs;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Field.Unlock;
using Garden.Game.Foundation.Helpers;

namespace Garden.Game.Ui;

public sealed partial class UIManager
{
    /// <summary>The layers a tap on the field can hit: the slots.</summary>
    public const int ClickableLayers = 1 << PhysicsLayer.PLATFORM;

    /// <summary>How far a field tap reaches.</summary>
    public const float ClickReach = 5e7f;

    protected override void Update() => CheckSlotTap();

    /// <summary>
    /// A tap on a locked idle slot, with nothing but the main screen up, offers the slot for diamonds.
    /// Past the first hundred levels the main screen must be up as well. The slot id is the digits of
    /// the slot's object name; its place in the idle list is the id less 26.
    /// </summary>
    private void CheckSlotTap()
    {
        if (!Input.GetMouseButtonDown(0) || IsHaveUi() || FieldRules.IsRankBossLevel || (IsStartFight() && !IsMainScreenUp()))
        {
            return;
        }

        var camera = Camera.Main;
        if (camera == null || !Physics.Raycast(camera.ScreenPointToRay(Input.MousePosition), ClickReach, ClickableLayers, out var hit))
        {
            return;
        }

        if (!int.TryParse(Digits(hit.SceneObject.Name), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id)
            || id < SlotLayout.FirstIdleId)
        {
            return;
        }

        var idle = PlatformMgr.Instance?.platformsIlde;
        var place = id - SlotLayout.FirstIdleId;
        if (idle == null || place >= idle.Count || idle[place].State != PlatformState.Locked)
        {
            return;
        }

        var pop = GetPage<MaterialPOP>();
        if (pop == null)
        {
            return;
        }

        pop.SetType(GradeType.plat);
        ShowPage<MaterialPOP>();
        pop.setIndex(id);
    }

    /// <summary>The main screen's object is switched on; a main screen never made is not.</summary>
    private bool IsMainScreenUp() =>
        pageDic.TryGetValue(BaseUIForm.MainPageName, out var main) && main.IsAlive && main.SceneObject.ActiveSelf;

    private static string Digits(string name)
    {
        var digits = new System.Text.StringBuilder(name.Length);
        foreach (var c in name)
        {
            if (c is >= '0' and <= '9')
            {
                digits.Append(c);
            }
        }

        return digits.ToString();
    }
}
