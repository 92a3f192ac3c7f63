/*
 * Runs a behaviour's hooks one at a time, logging a throw so that the calling phase can go on. It
 * also keeps two nesting counts that registration and copying read: while suspendHooks is above
 * zero new objects are not woken, and while templateBuild is they become unregistered templates.
 * Each raise needs its matching lower, in a finally block as in CopyTree and BuildTemplate.
 */
namespace Garden.Engine.Core;

// Calling the hooks (a throw ends only that call), and building without them.
public sealed partial class World
{
    private int suspendHooks;
    private int templateBuild;

    // ---- hooks ------------------------------------------------------------------------------

    internal enum Hook
    {
        Awake,
        OnEnable,
        Start,
        FixedUpdate,
        Update,
        LateUpdate,
        OnGUI,
        OnDisable,
        OnDestroy,
        PauseOn,
        PauseOff,
        Quit,
    }

    /// <summary>Runs one hook; a throw is logged with the object's name and ends only that call.</summary>
    internal void CallHook(Behaviour b, Hook hook)
    {
        // Whether the hook is due is the caller's check: RunStarts sets Started before calling, so
        // a Start that throws is not retried.
        try
        {
            switch (hook)
            {
                case Hook.Awake: b.Awake(); break;
                case Hook.OnEnable: b.OnEnable(); break;
                case Hook.Start: b.Start(); break;
                case Hook.FixedUpdate: b.FixedUpdate(); break;
                case Hook.Update: b.Update(); break;
                case Hook.LateUpdate: b.LateUpdate(); break;
                case Hook.OnGUI: b.OnGUI(); break;
                case Hook.OnDisable: b.OnDisable(); break;
                case Hook.OnDestroy: b.OnDestroy(); break;
                case Hook.PauseOn: b.OnApplicationPause(true); break;
                case Hook.PauseOff: b.OnApplicationPause(false); break;
                case Hook.Quit: b.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            // The enum member's name reaches the log, so a throw from OnApplicationPause(true) is
            // reported as PauseOn.
            LogHookException(b, hook.ToString(), e);
        }
    }

    internal void LogHookException(Component c, string where, Exception e)
    {
        var name = c.SceneObject.Name;
        Log.Exception(e, $"{name} ({c.GetType().Name}).{where}");
    }

    /// <summary>Runs an action, logging (not throwing) what it throws.</summary>
    public void Guard(Action action, string context)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, context);
        }
    }

    // ---- building without hooks ----------------------------------------------------------------

    internal void SuspendHooks() => suspendHooks++;

    /// <summary>
    /// Runs none of the hooks held back. CopyTree calls PropagateActive itself once the count is 0;
    /// a nested copy (1 to 2, back to 1) skips that.
    /// </summary>
    internal void ResumeHooks() => suspendHooks--;

    internal bool HooksSuspended => suspendHooks > 0;

    internal void BeginTemplateBuild() => templateBuild++;

    internal void EndTemplateBuild() => templateBuild--;
}
