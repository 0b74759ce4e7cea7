using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;

namespace Roadwing.Game.HouseAds;

/// <summary>
/// The bridge to the Android-side package lister. Its state is one copy per app run, kept on the engine: the
/// activity and plug-in handles (obtained at the first call; a failed attach is tried again by the next call),
/// whether a holder object exists, and a log switch that nothing turns on.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class LoadJarClass : Component
{
    /// <summary>The bridge's run-wide state.</summary>
    public sealed class BridgeState : IEngineSystem
    {
        public object? act;
        public IPackageListerPlugin? loaderJava;
        public bool isReady;
        public bool isLogEnabled;

        /// <summary>How the plug-in is reached; the engine's Android bridge unless a test sets its own.</summary>
        public IPackageListerPlugin? Plugin;
    }

    protected override void Awake()
    {
        var state = State(Engine);
        if (state.isReady)
        {
            Destroy(GameObject);
            return;
        }
        state.isReady = true;
    }

    public static BridgeState State(GameEngine engine) =>
        engine.GetOrAddSystem(_ => new BridgeState());

    /// <summary>Makes <paramref name="plugin"/> the plug-in of this run (tests; a platform with its own bridge).</summary>
    public static void UsePlugin(GameEngine engine, IPackageListerPlugin plugin)
    {
        var state = State(engine);
        state.Plugin = plugin;
        state.act = null;
        state.loaderJava = null;
    }

    public static string FetchAllPackages(GameEngine engine, string searchString)
    {
        var state = InstanceFetch(engine);
        string result = "";
        if (state.loaderJava != null && state.act != null)
        {
            try
            {
                result = state.loaderJava.GetPackageList(state.act, searchString) ?? "";
            }
            catch (Exception e)
            {
                // Whatever goes wrong on the other side, no package counts as installed.
                Debugger(engine, "GetPackageList failed: " + e.Message);
                result = "";
            }
        }
        else
        {
            Debugger(engine, "The class is not ready");
        }
        Debugger(engine, result.Length == 0 ? "list empty" : "debug: " + result);
        return result;
    }

    public static int GetDensity(GameEngine engine)
    {
        var state = InstanceFetch(engine);
        Debugger(engine, "Getting display density..");
        if (state.loaderJava != null && state.act != null)
        {
            try
            {
                return state.loaderJava.GetDensity(state.act);
            }
            catch (Exception e)
            {
                Debugger(engine, "GetDensity failed: " + e.Message);
            }
        }
        Debugger(engine, "Failed to get display density!");
        return (int)MathF.Round(engine.Platform.Screen.Dpi);
    }

    public static void DisplayToastMessage(GameEngine engine, string inString)
    {
        var state = InstanceFetch(engine);
        if (state.loaderJava == null)
        {
            Debugger(engine, "The plug-in class was not ready for the notice");
            return;
        }
        try
        {
            state.loaderJava.DisplayToast(state.act!, inString, 5);
            Debugger(engine, "Toast has been popped!");
        }
        catch (Exception e)
        {
            Debugger(engine, "DisplayToast failed: " + e.Message);
        }
    }

    public static void msgCancelation(GameEngine engine)
    {
        var state = InstanceFetch(engine);
        if (state.loaderJava == null)
            return;
        try
        {
            state.loaderJava.CancelToast();
        }
        catch (Exception e)
        {
            Debugger(engine, "canceltoast failed: " + e.Message);
        }
    }

    private static BridgeState InstanceFetch(GameEngine engine)
    {
        var state = State(engine);
        Debugger(engine, "Running InstanceFetch..");
        if (!state.isReady)
        {
            // The holder ends with its scene; isReady stays set, so no second holder is made.
            new GameObject(engine, Shared.Names.JarLoaderObj).AddComponent<LoadJarClass>();
            state.isReady = true;
        }
        if (state.act != null && state.loaderJava != null)
            return state;
        var plugin = state.Plugin ??= new AndroidPackageLister(engine.Platform.AndroidBridge);
        object? activity;
        try
        {
            activity = plugin.AttachAndGetActivity();
        }
        catch (Exception e)
        {
            Debugger(engine, "Attaching to the Android runtime failed: " + e.Message);
            return state;
        }
        if (activity == null)
        {
            Debugger(engine, "Attaching to the Android runtime failed");
            return state;
        }
        state.act = activity;
        state.loaderJava = plugin;
        return state;
    }

    private static void Debugger(GameEngine engine, string message)
    {
        if (State(engine).isLogEnabled)
            engine.Log.Info(message);
    }
}
