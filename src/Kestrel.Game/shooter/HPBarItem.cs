/*
 * Animates one pooled HP bar through a cycle of Init, Refresh and Reset. Init binds the owner and
 * starts the HPBarCo routine, which moves the slider and finally the alpha. HPBarComponent calls
 * Refresh each frame to follow the owner; alpha doubles as the end signal, since Refresh returns
 * false at 0 and the component then calls Reset and returns the bar to its pool.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

namespace Kestrel;

/// <summary>
/// One floating HP bar: bound to an entity by <see cref="Init"/>, it slides to the new ratio (0.3 s), holds
/// (0.4 s) and fades out (0.3 s), following its owner on screen while the owner is shown. A second hit on the
/// same owner continues from where the slider stands.
/// </summary>
public class HPBarItem : Component
{
    public const float AnimationSeconds = 0.3f;
    public const float KeepSeconds = 0.4f;
    public const float FadeOutSeconds = 0.3f;
    private const string RoutineName = "HPBarCo";

    [SceneField] private Slider? m_HPBar = null;
    private Canvas? m_ParentCanvas;
    private GameObject? m_CachedTransform;
    private CanvasGroup? m_CachedCanvasGroup;
    private Entity? m_Owner;
    private int m_OwnerId;

    public Entity? Owner => m_Owner;

    public int OwnerId => m_OwnerId;

    public float Value => m_HPBar?.Value ?? 0f;

    public float Alpha => m_CachedCanvasGroup?.Alpha ?? 1f;

    protected override void Awake()
    {
        m_CachedTransform = GameObject;
        m_CachedCanvasGroup = GameObject.GetComponent<CanvasGroup>();
    }

    public void Init(Entity? owner, Canvas? parentCanvas, float fromHPRatio, float toHPRatio)
    {
        if (owner is null)
            return;
        m_ParentCanvas = parentCanvas;
        GameObject.SetActive(true);
        // Ends the routine of an earlier hit, which would otherwise keep writing the slider and
        // alpha alongside the new one.
        StopAllRoutines();
        SetAlpha(1f);
        // The id is compared as well as the reference, so the same entity object under a new id
        // starts from fromHPRatio instead of the old slider value.
        if (!ReferenceEquals(m_Owner, owner) || m_OwnerId != owner.Id)
        {
            SetValue(fromHPRatio);
            m_Owner = owner;
            m_OwnerId = owner.Id;
        }

        // Places the bar at once; alpha must already be back at 1, or this returns before moving
        // it.
        Refresh();
        StartRoutine(RoutineName, HPBarCo(toHPRatio, AnimationSeconds, KeepSeconds, FadeOutSeconds));
    }

    /// <summary>Follows the owner; false once the bar has faded out.</summary>
    public bool Refresh()
    {
        if (Alpha <= 0f)
            return false;
        // When a condition fails the bar stays where it last stood and still returns true, so its
        // animation can run out after the owner is hidden.
        if (m_Owner is { Visible: true } owner && owner.Id == m_OwnerId && World is { } world && Camera.Main(world) is { } camera
            && m_ParentCanvas is not null && m_CachedTransform is not null)
        {
            Vector3 screen = camera.WorldToScreenPoint(owner.CachedTransform.Position + new Vector3(0f, 0f, 1f));
            Vector2 local = m_ParentCanvas.WindowToCanvas(new Vector2(screen.X, screen.Y));
            m_CachedTransform.LocalPosition = new Vector3(local.X, local.Y, 0f);
        }

        return true;
    }

    public void Reset()
    {
        StopAllRoutines();
        SetAlpha(1f);
        SetValue(1f);
        // Forgetting the owner makes the next Init set the slider from its fromHPRatio, even for
        // the same entity.
        m_Owner = null;
        GameObject.SetActive(false);
    }

    private IEnumerator HPBarCo(float value, float animationDuration, float keepDuration, float fadeOutDuration)
    {
        // Starts from the slider's current value: going from 1 to 0.6, it stands at 0.8 after 0.15
        // s, and a new hit then slides on from 0.8.
        float from = Value;
        for (float t = 0f; t < animationDuration;)
        {
            yield return null;
            t += World!.Clock.DeltaTime;
            // The cap at 1 makes a long last frame land exactly on the target ratio.
            SetValue(from + (value - from) * Math.Min(1f, t / animationDuration));
        }

        for (float t = 0f; t < keepDuration;)
        {
            yield return null;
            t += World!.Clock.DeltaTime;
        }

        float alpha = Alpha;
        for (float t = 0f; t < fadeOutDuration;)
        {
            yield return null;
            t += World!.Clock.DeltaTime;
            // The same cap brings alpha to exactly 0, which Refresh needs to report the end.
            SetAlpha(alpha * (1f - Math.Min(1f, t / fadeOutDuration)));
        }
    }

    private void SetValue(float value) => m_HPBar?.SetValueWithoutNotify(value);

    private void SetAlpha(float alpha)
    {
        if (m_CachedCanvasGroup is not null)
            m_CachedCanvasGroup.Alpha = alpha;
    }
}
