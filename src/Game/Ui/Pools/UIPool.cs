using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Ui.Pools;

/// <summary>
/// Recycles what the battle makes many times a second: floating UI objects, found by their class
/// name, and the plants' bullets, found by kind. The pool never destroys anything and only grows; a
/// floating object is free while it is inactive, a bullet while it sits in its kind's free list.
/// </summary>
public sealed class UIPool : Behaviour
{
    /// <summary>The resource folder of the floating UI templates.</summary>
    public const string UIPOOL_PATH = "UI/UIPoolChild/";

    /// <summary>The resource folder of the bullet templates.</summary>
    public const string BULLET_PATH = "Prefabs/Bullets/PoolBullet/";

    /// <summary>Pooled bullet kinds: 0 to 18.</summary>
    public const int bulletTypeNum = 19;

    private static readonly string[] BulletNames = MakeBulletNames();

    private static UIPool? instance;

    /// <summary>Every floating object made so far, in use or free; an object's name is its class name.</summary>
    [NotCopied]
    public List<SceneObject> uiChildPool = new();

    /// <summary>The free bullets of each pooled kind, first in first out; a bullet in use is in no list.</summary>
    [NotCopied]
    public Dictionary<BulletType, List<SceneObject>> bulletPoolDic = new();

    // The floating objects by name and pool order, so a request costs no walk over the pool.
    private readonly UIPoolIndex index = new();

    // The showing floaters' remaining times, so a shown floater costs the Update walk no visit.
    private readonly FadeClock clock;

    /// <summary>Floating object templates to make in advance.</summary>
    public SceneObject?[] uiPre = [];

    /// <summary>Copies made in advance of each entry of <see cref="uiPre"/>.</summary>
    public int preNum;

    static UIPool() => Statics.Register("UIPool.instance", static () => instance = null);

    public UIPool() => clock = new FadeClock(this);

    /// <summary>The pool, once its object has woken.</summary>
    public static UIPool? Instance => instance;

    /// <summary>
    /// A floating object of class <typeparamref name="T"/> under <paramref name="parent"/> at local
    /// position <paramref name="pos"/>: a free one, any one with <paramref name="isRecover"/>, else a new
    /// one. A reused object is not activated here. None when the template is missing.
    /// </summary>
    public T? SetUIPool<T>(Transform? parent, bool isRecover, Vector3 pos)
        where T : Component
    {
        var n = PoolName<T>.Value;
        DropDead();
        var first = index.First(n, isRecover);
        if (first != null)
        {
            Place(first, parent, pos, n);
            var found = first.GetComponent<T>();
            if (found != null)
            {
                return found;
            }

            // An object of that name without the component: the walk goes on past it.
            var walked = Walk<T>(parent, isRecover, pos, n);
            if (walked != null)
            {
                return walked;
            }
        }

        var template = World.Resources.LoadTemplate(UIPOOL_PATH + n);
        if (template == null)
        {
            return null;
        }

        var made = World.Instantiate(template, parent);
        Place(made, parent, pos, n);
        uiChildPool.Add(made);
        index.Add(made);
        made.GetComponent<IFadeCountdown>()?.CountWith(clock);
        var component = made.GetComponent<T>();
        if (component == null)
        {
            Log.Error("UIPool: the template " + UIPOOL_PATH + n + " has no " + n);
        }

        return component;
    }

    /// <summary>The walk over the whole pool from its first entry, for the rare request the index cannot answer alone.</summary>
    private T? Walk<T>(Transform? parent, bool isRecover, Vector3 pos, string n)
        where T : Component
    {
        foreach (var o in uiChildPool)
        {
            if (o != null && o.IsAlive && o.Name == n && (isRecover || !o.ActiveSelf))
            {
                Place(o, parent, pos, n);
                var found = o.GetComponent<T>();
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Forgets the entries whose scene went away with them.</summary>
    private void DropDead()
    {
        if (index.Dead > 0)
        {
            index.Dead = 0;
            uiChildPool.RemoveAll(static o => o == null || !o.IsAlive);
        }
    }

    /// <summary>The first pooled object of class <typeparamref name="T"/> that is active in the scene.</summary>
    public T? GetUIPool<T>()
        where T : Component
    {
        var n = PoolName<T>.Value;
        foreach (var o in uiChildPool)
        {
            if (o != null && o.IsAlive && o.Name == n && o.ActiveInHierarchy)
            {
                var found = o.GetComponent<T>();
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Deactivates every pooled object of class <typeparamref name="T"/>.</summary>
    public void HideUIPool<T>()
        where T : Component
    {
        var n = PoolName<T>.Value;
        foreach (var o in uiChildPool)
        {
            if (o != null && o.IsAlive && o.Name == n)
            {
                o.SetActive(false);
            }
        }
    }

    /// <summary>
    /// A bullet of <paramref name="bulletType"/> at world position <paramref name="pos"/> with local
    /// rotation <paramref name="rot"/>: the oldest free one, else a new one. None for a kind the pool
    /// does not serve or a missing template.
    /// </summary>
    public SceneObject? GetOneBullet(BulletType bulletType, Vector3 pos, Quaternion rot)
    {
        if (!bulletPoolDic.TryGetValue(bulletType, out var free))
        {
            Log.Error("UIPool: bullets of kind " + KindText(bulletType) + " are not pooled");
            return null;
        }

        SceneObject? bullet = null;
        while (free.Count > 0)
        {
            var candidate = free[0];
            free.RemoveAt(0);
            if (candidate != null && candidate.IsAlive)
            {
                bullet = candidate;
                bullet.SetActive(true);
                break;
            }
        }

        if (bullet == null)
        {
            var template = World.Resources.LoadTemplate(BULLET_PATH + BulletNames[(int)bulletType]);
            if (template == null)
            {
                return null;
            }

            bullet = World.Instantiate(template, Transform);
            bullet.Name = template.Name;
        }

        bullet.Transform.Position = pos;
        bullet.Transform.LocalRotation = rot;
        return bullet;
    }

    /// <summary>Gives a bullet back: an active one is deactivated and queued; an inactive one is ignored.</summary>
    public void ReturnBulletToPool(BulletType bulletType, SceneObject? gameObject)
    {
        if (gameObject == null || !gameObject.IsAlive || !gameObject.ActiveSelf)
        {
            return;
        }

        if (!bulletPoolDic.TryGetValue(bulletType, out var free))
        {
            Log.Error("UIPool: bullets of kind " + KindText(bulletType) + " are not pooled; '" + gameObject.Name + "' stays with its user");
            return;
        }

        gameObject.SetActive(false);

        // Something else may have switched a free bullet back on; it must never be handed out twice.
        if (!free.Contains(gameObject))
        {
            free.Add(gameObject);
        }
    }

    protected override void Awake()
    {
        instance = this;
        if (preNum > 0)
        {
            foreach (var template in uiPre)
            {
                if (template == null)
                {
                    Log.Warning("UIPool: an empty entry among the templates to make in advance");
                    continue;
                }

                for (var i = 0; i < preNum; i++)
                {
                    var copy = World.Instantiate(template, Transform);
                    copy.SetActive(false);
                    copy.Name = template.Name;
                    uiChildPool.Add(copy);
                    index.Add(copy);
                    copy.GetComponent<IFadeCountdown>()?.CountWith(clock);
                }
            }
        }

        bulletPoolDic.Clear();
        for (var kind = 0; kind < bulletTypeNum; kind++)
        {
            bulletPoolDic.Add((BulletType)kind, new List<SceneObject>());
        }
    }

    // Ahead of every floater the pool made, as the pool was made before them.
    protected override void Update() => clock.Tick(Time.DeltaTime);

    protected override void OnDisable() => clock.ReleaseAll();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static void Place(SceneObject o, Transform? parent, Vector3 pos, string name)
    {
        o.Transform.SetParent(parent, false);
        o.Transform.LocalScale = Vector3.One;
        o.Transform.LocalPosition = pos;
        o.Name = name;
    }

    private static string KindText(BulletType kind) => ((int)kind).ToString(CultureInfo.InvariantCulture);

    private static string[] MakeBulletNames()
    {
        var names = new string[bulletTypeNum];
        for (var kind = 0; kind < bulletTypeNum; kind++)
        {
            names[kind] = ((BulletType)kind).ToString();
        }

        return names;
    }

    // The class name of T, worked out once per class rather than on every request.
    private static class PoolName<T>
    {
        public static readonly string Value = typeof(T).Name;
    }
}
