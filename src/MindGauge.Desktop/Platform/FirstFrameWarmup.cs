using System.Reflection;
using System.Runtime;
using System.Runtime.CompilerServices;
using MindGauge.Desktop.Drawing;
using MindGauge.Desktop.Input;
using MindGauge.Desktop.Window;
using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;

namespace MindGauge.Desktop.Platform;

/// <summary>
/// On a first start (no start-up JIT profile yet, see <see cref="StartupJitProfile"/>) the window thread would
/// compile the code of the first frame itself once the window is open: the engine's frame step, the scene drawing
/// and the draw list. While the window opens, a pool thread has nothing to do, so it compiles that code ahead:
/// compiling only, nothing is run, so no window, GL or engine state is touched off the window thread. The window
/// never waits for it; whatever is not compiled yet when the first frame needs it is compiled there, as before.
///
/// Where the app's libraries are compiled ahead (ReadyToRun: a Release build on Linux x64 and every package) our own
/// code is there already, and preparing every method of these namespaces would only load code and metadata the
/// session never uses (some 2 MB, in the window benchmark). What is left is the framework's: its generic collections
/// over our value types (and a few of its methods whose precompiled code the runtime turns down on this processor)
/// are compiled on first use all the same, some 140 methods and 10 ms of the first frame on the window thread. Those
/// are used once here on throwaway objects of this thread's own (no shared state), which compiles exactly them; the
/// first frame then compiles about as few methods as a repeat start's (some 40, in the window benchmark).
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
        Task.Run(CompiledAhead() ? UseFrameworkCode : () => Compile(done), CancellationToken.None);

    /// <summary>
    /// Whether this library runs code compiled ahead: a method of it run for the first time then needs no JIT. (The
    /// engine's library is compiled by the same build step.) Reading the file's headers instead would load the
    /// metadata reader, a megabyte more.
    /// </summary>
    public static bool CompiledAhead() => Ahead.Value;

    // Found once: a second look would find the probe compiled by the first, either way.
    private static readonly Lazy<bool> Ahead = new(static () =>
    {
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        Probe();
        return JitInfo.GetCompiledMethodCount(currentThread: true) == before;
    });

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Probe()
    {
    }

    /// <summary>
    /// The framework code the window's first frame uses beside the engine's step: the same collections with the same
    /// calls (a call not made here is compiled where it is first made, as before).
    /// </summary>
    private static void UseFrameworkCode()
    {
        FrameworkCodeWarmup.Run();

        var atlases = new Dictionary<(bool Bold, int Pixels), int>();
        atlases[(false, 1)] = 0;
        _ = atlases.ContainsKey((true, 1)) | atlases.TryGetValue((false, 1), out _);
        foreach (var ((_, _), _) in atlases)
        {
        }

        var requests = new Dictionary<(bool Bold, int Pixels), (long First, long Last)>();
        requests[(false, 1)] = (1, 1);
        _ = requests.TryGetValue((false, 1), out _) && requests.Count > 0;

        var advances = new Dictionary<int, float>();
        for (var codepoint = 0; codepoint < 20; codepoint++)
        {
            advances[codepoint] = advances.TryGetValue(codepoint, out var advance) ? advance : 1f;
        }

        // Shares its code with the picture texts' dictionary, keyed by (shape, size): the same shape of key.
        var pictureTexts = new Dictionary<(string Shape, int Pixels), object>();
        _ = pictureTexts.TryGetValue(("", 1), out _) || pictureTexts.Count > 0;
        pictureTexts[("", 1)] = "";
        pictureTexts.Clear();

        // The letters every atlas is made with, worked out once (the first atlas made would otherwise wait for it).
        _ = FontLibrary.CodepointSet();

        var events = new List<InputEvent>();
        foreach (var _ in (IEnumerable<InputEvent>)events)
        {
        }

        events.AddRange(new List<InputEvent> { default });
        _ = events.Exists(static e => e.Code == 1) || events.Count > 0;
        foreach (var _ in (IEnumerable<InputEvent>)events)
        {
        }

        events.Clear();

        var clips = new Stack<(int X, int Y, int Width, int Height)>();
        clips.Push((0, 0, 1, 1));
        _ = clips.TryPeek(out _) && clips.Count > 0;
        clips.Pop();
        clips.Clear();

        _ = EqualityComparer<Rgba>.Default.GetHashCode(default) ^ EqualityComparer<Vector2>.Default.GetHashCode(default) ^ EqualityComparer<float>.Default.GetHashCode(0f);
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
