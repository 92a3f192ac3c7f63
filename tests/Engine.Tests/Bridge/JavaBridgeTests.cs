/*
 * Exercises calls from the engine to Java classes that are stood in for by delegates. A
 * DelegateJavaClass is registered with world.Bridge under its full name, JavaClass then looks that
 * name up, and CallStatic runs the matching handler and records the call. The world is set to
 * Android because creating a JavaClass fails in editor mode.
 */
using Garden.Engine.Bridge;
using Garden.Engine.Core;
using Garden.Engine.Device;

namespace Garden.Engine.Tests.Bridge;

[Collection("World")]
public sealed class JavaBridgeTests : IDisposable
{
    private readonly World world = new(new WorldOptions { Device = new DeviceInfo { Platform = RuntimePlatform.Android } });

    public void Dispose() => world.Dispose();

    [Fact]
    public void AnUnregisteredClassFailsAsOnADevice()
    {
        var e = Assert.Throws<JavaException>(() => new JavaClass("com.example.Missing"));
        Assert.Contains("ClassNotFoundException", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EditorModeHasNoJava()
    {
        // The platform is read when the JavaClass is created, so changing it on a running world
        // counts, and even a registered class is refused.
        world.Device.Platform = RuntimePlatform.WindowsEditor;
        world.Bridge.Register(new DelegateJavaClass("com.example.Sdk"));
        Assert.Throws<JavaException>(() => new JavaClass("com.example.Sdk"));
    }

    [Fact]
    public void ARegisteredCallIsRecordedWithItsTypedArgumentsAndAnswers()
    {
        world.Bridge.Register(new DelegateJavaClass("com.example.Sdk")
            .On("pay", a => $"{a[0]}:{a[1]}")
            .On("version", _ => 3));
        using var sdk = new JavaClass("com.example.Sdk");
        Assert.Equal("item:5", sdk.CallStatic<string>("pay", "item", 5));
        Assert.Equal(3, sdk.CallStatic<int>("version"));
        // The name has no handler, so the call throws, yet it is still recorded as the third call
        // below.
        Assert.Throws<JavaException>(() => sdk.CallStatic("nothing"));

        var calls = world.Bridge.Calls;
        Assert.Equal(new[] { "pay", "version", "nothing" }, calls.Select(c => c.Method));
        Assert.Equal(new object?[] { "item", 5 }, calls[0].Arguments);
    }

    [Fact]
    public async Task AProxyIsCalledBackFromAnotherThread()
    {
        var proxy = new Listener();
        // The handler returns its Task as the call's result, so the test can await the callback
        // before it reads Result.
        world.Bridge.Register(new DelegateJavaClass("com.example.Sdk")
            .On("listen", a => Task.Run(() => ((JavaProxy)a[0]!).Invoke("onResult", "done"))));
        using var sdk = new JavaClass("com.example.Sdk");
        await sdk.CallStatic<Task>("listen", proxy);
        Assert.Equal("done", proxy.Result);
    }

    private sealed class Listener : JavaProxy
    {
        public Listener()
            : base("com.example.Listener")
        {
        }

        public string? Result { get; private set; }

        /// <summary>
        /// Reached by name through Invoke("onResult"), so a rename here must be matched in that
        /// string.
        /// </summary>
        public void onResult(string value) => Result = value;
    }
}
