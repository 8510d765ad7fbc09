using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Services;

/// <summary>
/// Runs advert callbacks on a later frame than the call that asked for them, as a real advert
/// closing would. It lives on an object that survives scene loads, made on first use.
/// </summary>
internal sealed class AdCallbackPump : Component
{
    private static AdCallbackPump? instance;

    private List<(int Frame, Action Callback)> pending = new();
    private List<(int Frame, Action Callback)> due = new();

    /// <summary>Queues a callback to run once, on a frame after this one.</summary>
    public static void Post(Action callback)
    {
        if (!instance.IsAlive())
        {
            var host = new SceneObject("PelKitCallbacks");
            SceneObject.DontDestroyOnLoad(host);
            instance = host.AddComponent<AdCallbackPump>();
        }
        instance!.pending.Add((Time.FrameCount, callback));
    }

    protected override void Update()
    {
        if (pending.Count == 0) return;
        (pending, due) = (due, pending);
        int now = Time.FrameCount;
        for (int i = 0; i < due.Count; i++)
        {
            var (frame, callback) = due[i];
            if (frame >= now)
            {
                pending.Add(due[i]);
                continue;
            }
            try { callback(); }
            catch (Exception e) { Log.Exception(e, this, "Advert callback"); }
        }
        due.Clear();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
