using System.Collections;
using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Enemies;
using Garden.Game.Collection;
using Garden.Game.Field.Slots;
using Garden.Game.PlayerData.Activities;
using Garden.Game.Ui;

namespace Garden.Game.Events;

/// <summary>
/// The hub's activity tab: one row per side mode with its plays left today and its lock. While the tab
/// is on, the paused field behind it stands still: the live enemies and the plants are hidden and
/// replaced by copies that play one idle cycle after another on real time, and everything comes back
/// when the tab is switched off.
/// </summary>
public sealed partial class ActivityPage : BaseUIForm
{
    /// <summary>The stored text that, while "true", keeps the modes closed and the list still.</summary>
    public const string StartFightKey = PatternMenuPage.StartFightKey;

    /// <summary>Seconds before a row taken off the list is destroyed.</summary>
    public const float RowDestroyDelay = 3f;

    public const string IdleClip = "idle";

    /// <summary>Every enemy adds its hide at the start of a life; the game-over flow empties the list.</summary>
    public static readonly List<Action> onGeneator = new();

    public ActivityPageChild? activityPageChild;
    public ScrollRect? childRect;
    public SceneObject? startBtn;
    public SceneObject? closeBtn;

    /// <summary>Seconds of real time into the shared idle cycle.</summary>
    [NotCopied]
    public float time;

    [NotCopied]
    public float time1;

    [NotCopied]
    public List<Platform> platforms = [];

    [NotCopied]
    public List<SceneObject> copyObj = [];

    [NotCopied]
    public List<SceneObject> Obj = [];

    [NotCopied]
    public List<ClipPlayer> anis = [];

    [NotCopied]
    public List<EnemyBase> enemyLists = [];

    [NotCopied]
    public List<SceneObject> copyEnemyObjs = [];

    [NotCopied]
    public List<string> aniStrs = [];

    /// <summary>Enemy objects the still scene switched off, to switch on again when it ends.</summary>
    [NotCopied]
    public List<SceneObject> hiddenEnemies = [];

    /// <summary>Rows taken off the list and waiting for their destruction.</summary>
    [NotCopied]
    private readonly List<SceneObject> leavingRows = [];

    // Rows taken off so far: each waits for its end in a place of its own.
    [NotCopied]
    private int rowsTakenOff;

    static ActivityPage() => Statics.Register("ActivityPage.onGeneator", static () => onGeneator.Clear());

    /// <summary>The rows shown now, in table order.</summary>
    public IEnumerable<ActivityPageChild> Rows
    {
        get
        {
            var content = RowParent;
            if (content == null)
            {
                yield break;
            }

            for (var i = 0; i < content.ChildCount; i++)
            {
                var child = content.GetChild(i).SceneObject;
                if (child.ActiveSelf && child.GetComponent<ActivityPageChild>() is { } row)
                {
                    yield return row;
                }
            }
        }
    }

    private Transform? RowParent => childRect?.Content ?? childRect?.Transform;

    /// <summary>True while the stored "isStartFight" is "true".</summary>
    public static bool IsStartFight() => Prefs.GetString(StartFightKey, string.Empty) == "true";

    public override void Refresh()
    {
        if (childRect != null)
        {
            childRect.Enabled = !IsStartFight();
        }

        CreatePageChild();
    }

    /// <summary>Builds one row per side mode, after taking the old rows off.</summary>
    public void CreatePageChild()
    {
        ClearChildRect();
        var parent = RowParent;
        if (activityPageChild == null || parent == null)
        {
            return;
        }

        // The engine runs no layout pass: the rows are put one under the other here, as the column would.
        var index = 0;
        foreach (var record in ActivityDataManager.Instance.activityDatas)
        {
            var obj = SceneObject.Instantiate(activityPageChild.SceneObject, parent, false);
            obj.Transform.LocalPosition = RowPlace(index++);
            obj.GetComponent<ActivityPageChild>()?.Init(record);
        }
    }

    /// <summary>Every row goes off at once and is destroyed a little later.</summary>
    public void ClearChildRect()
    {
        var parent = RowParent;
        if (parent == null)
        {
            return;
        }

        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).SceneObject;
            if (!child.ActiveSelf || leavingRows.Contains(child))
            {
                continue;
            }

            child.SetActive(false);
            child.Transform.LocalPosition = OffListPlace + RowPlace(-(rowsTakenOff++ % OffListRows));
            leavingRows.Add(child);
            StartRoutine(DesChild(child));
        }
    }

    /// <summary>Destroys a row taken off the list once its delay has passed.</summary>
    public IEnumerator DesChild(SceneObject go)
    {
        // Real time: the hub keeps the battle's time stopped.
        yield return new WaitForSecondsRealtime(RowDestroyDelay);
        DestroyRow(go);
    }

    private void DestroyRow(SceneObject go)
    {
        leavingRows.Remove(go);
        if (go.IsAlive)
        {
            SceneObject.Destroy(go);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        OpenSceneRttCamera.Open();
        Refresh();
        time = 0f;
        HideLevelEnemies();
        CopyEnemies();
        CopyPlants();
        closeBtn?.SetActive(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        OpenSceneRttCamera.Close();
        RestorePlants();
        RestoreEnemies();
        anis.Clear();
        aniStrs.Clear();
        copyObj.Clear();
        copyEnemyObjs.Clear();
        Obj.Clear();
        closeBtn?.SetActive(true);

        // The delayed destruction stops with the page; what waits is destroyed now.
        for (var i = leavingRows.Count - 1; i >= 0; i--)
        {
            DestroyRow(leavingRows[i]);
        }
    }

    protected override void Update()
    {
        if (anis.Count == 0)
        {
            return;
        }

        time += Time.UnscaledDeltaTime;
        for (var i = 0; i < anis.Count; i++)
        {
            var clips = anis[i];
            if (!clips.IsAlive)
            {
                continue;
            }

            if (!clips.IsPlaying(IdleClip))
            {
                clips.Play(IdleClip);
                continue;
            }

            if (clips[IdleClip] is not { } idle || idle.Length <= 0f)
            {
                continue;
            }

            idle.NormalizedTime = time / idle.Length;
            if (idle.NormalizedTime >= 1f)
            {
                time = 0f;
            }
        }
    }
}
