using Garden.Engine.Core;

namespace Garden.Game.Foundation.Tables;

/// <summary>
/// Gives the one plain data manager of type <typeparamref name="T"/>, made by its default constructor on
/// first use (which loads its tables and saved records) and kept for the whole run. Main thread only.
/// </summary>
public abstract class DataManagerBase<T>
    where T : class, new()
{
    private static T? instance;
    private static bool resetRegistered;

    public static T Instance
    {
        get
        {
            if (instance == null)
            {
                RegisterReset();
                instance = new T();
            }

            return instance;
        }
    }

    /// <summary>True once the instance has been made; asking makes nothing.</summary>
    public static bool Exists => instance != null;

    /// <summary>Makes the instance now if it does not exist yet (start-up fixes the loading order).</summary>
    public static void Init() => _ = Instance;

    private static void RegisterReset()
    {
        if (resetRegistered)
        {
            return;
        }

        resetRegistered = true;
        Statics.Register("DataManagerBase<" + typeof(T).FullName + ">", static () => instance = null);
    }
}
