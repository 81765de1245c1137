using System.Reflection;
using System.Runtime;
using System.Runtime.CompilerServices;
using MindGauge.Desktop.Window;
using MindGauge.Engine.Core;

namespace MindGauge.Desktop.Platform;

/// <summary>
/// On a first start (no start-up JIT profile yet, see <see cref="StartupJitProfile"/>) the window thread would
/// compile the code of the first frame itself once the window is open: the engine's frame step, the scene drawing
/// and the draw list. While the window opens, a pool thread has nothing to do, so it compiles that code ahead:
/// compiling only, nothing is run, so no window, GL or engine state is touched off the window thread. The window
/// never waits for it; whatever is not compiled yet when the first frame needs it is compiled there, as before.
///
/// Where the app's libraries are compiled ahead (ReadyToRun: a Release build on Linux x64 and every package) there is
/// nothing left for it to do: the first frame's code is there already, and preparing every method of these
/// namespaces would only load code and metadata the session never uses (some 2 MB, in the window benchmark). It
/// then does nothing.
/// </summary>
public static class FirstFrameWarmup
{
    // The namespaces the first frame's code lives in (our assemblies only; the game's components are few and small).
    private static readonly string[] Namespaces =
    [
        "MindGauge.Desktop.Drawing", "MindGauge.Desktop.Input", "MindGauge.Desktop.Window",
        "MindGauge.Engine.Core", "MindGauge.Engine.Scheduling", "MindGauge.Engine.Input", "MindGauge.Engine.Ui",
        "MindGauge.Engine.Physics", "MindGauge.Engine.Tweening", "MindGauge.Engine.Rendering",
    ];

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Starts compiling on a pool thread; it stops early once <paramref name="done"/> is cancelled (the first frame is up).</summary>
    public static Task Start(CancellationToken done) =>
        CompiledAhead() ? Task.CompletedTask : Task.Run(() => Compile(done), CancellationToken.None);

    /// <summary>
    /// Whether this library runs code compiled ahead: a method of it run for the first time then needs no JIT. (The
    /// engine's library is compiled by the same build step.) Reading the file's headers instead would load the
    /// metadata reader, a megabyte more.
    /// </summary>
    public static bool CompiledAhead()
    {
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        Probe();
        return JitInfo.GetCompiledMethodCount(currentThread: true) == before;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Probe()
    {
    }

    private static void Compile(CancellationToken done)
    {
        foreach (var assembly in new[] { typeof(AppWindow).Assembly, typeof(EngineRuntime).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters || type.Namespace is not { } space || Array.IndexOf(Namespaces, space) < 0)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(Declared).Concat<MethodBase>(type.GetConstructors(Declared)))
                {
                    if (done.IsCancellationRequested)
                    {
                        return;
                    }

                    if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
                    {
                        continue;
                    }

                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception error) when (error is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException)
                    {
                        // A method the runtime will not compile ahead is compiled on first use, as it always was.
                        _ = error;
                    }
                }
            }
        }
    }
}
