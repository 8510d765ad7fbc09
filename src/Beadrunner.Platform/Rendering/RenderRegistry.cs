namespace Beadrunner.Platform.Rendering;

/// <summary>The enabled renderers, cameras, lights and effects the render system walks each frame.</summary>
internal static class RenderRegistry
{
    public static readonly RegisteredList<MeshRenderer> Renderers = new();
    public static readonly RegisteredList<Camera> Cameras = new();
    public static readonly RegisteredList<DirectionalLight> Lights = new();
    /// <summary>Room for every gem sparkle and pooled effect of a level, so a burst coming back into play never grows it.</summary>
    public static readonly RegisteredList<ParticleEmitter> Emitters = new(256);
    public static readonly RegisteredList<TrailRenderer> Trails = new();

    public static void Reset()
    {
        Renderers.Clear();
        Cameras.Clear();
        Lights.Clear();
        Emitters.Clear();
        Trails.Clear();
    }
}
