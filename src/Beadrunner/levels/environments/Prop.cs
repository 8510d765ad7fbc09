using System.Collections;
using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;

namespace Beadrunner.Levels.Environments;

/// <summary>
/// A decoration slot in a pattern that wears the current environment's variant for its key.
/// Obstacles beside it listen to <see cref="skinSetEvent"/> to find their moving parts in the skin.
/// </summary>
public sealed class Prop : Component
{
    public string propSkinKey = "";

    /// <summary>When set, every mesh under the prop is drawn with it once skinned.</summary>
    public Material? staticMeshMaterial;

    /// <summary>Shown while no skin is set.</summary>
    public SceneObject? defaultPropSkinObj;

    public bool enableAnimStartDelay;

    public float minAnimStartDelay;

    public float maxAnimStartDelay;

    public Template? propSkinTemplate { get; private set; }

    public SceneObject? propSkinInstance { get; private set; }

    public UiEvent skinSetEvent { get; } = new();

    public bool waitingForActivation { get; private set; }

    private readonly List<MeshRenderer> renderers = new();

    protected override void OnEnable()
    {
        if (!waitingForActivation) return;
        waitingForActivation = false;
        if (enableAnimStartDelay) StartDelayedAnimation();
    }

    /// <summary>Puts on the environment's skin for <see cref="propSkinKey"/> (the current theme when none is given).</summary>
    public void SetSkin(EnvironmentData? environment)
    {
        environment ??= EnvironmentData.currentEnvironment;
        if (environment == null)
        {
            Log.Error("Environment not found!", this);
            return;
        }
        var skin = environment.GetPropSkin(propSkinKey);
        if (skin == null) return;
        if (propSkinTemplate == null || propSkinTemplate != skin.template || !propSkinInstance.IsAlive())
        {
            ClearSkin();
            defaultPropSkinObj?.SetActive(false);
            propSkinTemplate = skin.template;
            propSkinInstance = Instantiate(skin.template, Transform);
        }
        if (staticMeshMaterial != null)
        {
            renderers.Clear();
            GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var r in renderers) r.SharedMaterial = staticMeshMaterial;
            renderers.Clear();
        }
        waitingForActivation = !SceneObject.ActiveInHierarchy;
        if (!waitingForActivation && enableAnimStartDelay)
        {
            waitingForActivation = true;
            StartDelayedAnimation();
        }
        skinSetEvent.Invoke();
    }

    public void ClearSkin()
    {
        if (propSkinInstance.IsAlive()) SceneObject.Destroy(propSkinInstance);
        propSkinInstance = null;
        defaultPropSkinObj?.SetActive(true);
        propSkinTemplate = null;
    }

    private void StartDelayedAnimation()
    {
        var animator = propSkinInstance?.GetComponentInChildren<Animator>(includeInactive: true);
        if (animator != null) StartSequence(DelayedAnimation(animator, Rng.Range(minAnimStartDelay, maxAnimStartDelay)));
    }

    private static IEnumerator DelayedAnimation(Animator animator, float delay)
    {
        animator.Enabled = false;
        yield return Wait.Seconds(delay);
        if (animator.IsAlive()) animator.Enabled = true;
    }
}
