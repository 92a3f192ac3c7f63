using System.Globalization;
using Garden.Engine.Core;

namespace Garden.Sdk.Control;

/// <summary>The engine objects that receive the phone's replies, one per request.</summary>
public static class SdkReceivers
{
    /// <summary>
    /// The clock's ticks as decimal text. The device clock rises on every read, so two requests made in
    /// the same tick still name different receivers and each reply reaches its own request.
    /// </summary>
    public static string Ticks() => World.Current.Clock.Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>A new object of that name with a <typeparamref name="T"/>, kept across scene loads.</summary>
    public static T Create<T>(string name)
        where T : Component, new()
    {
        var holder = new SceneObject(name);
        World.Current.DontDestroyOnLoad(holder);
        return holder.AddComponent<T>();
    }
}
