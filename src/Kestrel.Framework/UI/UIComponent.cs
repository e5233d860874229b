/*
 * Runs UI forms through their whole life: a request becomes a form in a group's stack, and a
 * closed form waits in a pool or is destroyed. OpenUIForm either reopens a pooled form on the spot
 * or records a pending entry and starts a load, whose callback builds the form; both paths end in
 * Open. Open and Close change the group's list and then call the group's Refresh, which works out
 * depth, cover and pause from list order. A group must be added before a form can open in it.
 * Shutdown sets a flag that turns pooling and close events off.
 */
using System.Diagnostics;
using Kestrel.Engine.Scene;
using Kestrel.Framework.Event;
using Kestrel.Framework.Resource;

namespace Kestrel.Framework.UI;

/// <summary>
/// The UI-form manager. <see cref="OpenUIForm"/> returns a serial id at once; the form object comes from the
/// pool of closed forms of that template, or is copied from the loaded template in a later frame, and opens on
/// top of its group (init the first time, then open), raising <see cref="OpenUIFormSuccessEventArgs"/> or
/// <see cref="OpenUIFormFailureEventArgs"/> with the user data. The template's root must carry a
/// <see cref="UIFormLogic"/>. Groups live under <see cref="InstanceRoot"/>, which the game may place under its canvas.
/// </summary>
public sealed class UIComponent : FrameworkComponent
{
    private readonly IAssetLoader m_Loader;
    private readonly World m_World;
    private readonly EventComponent m_Event;
    private readonly TemplateCache m_Templates;
    private readonly List<UIGroup> m_Groups = new();
    /// <summary>
    /// Keyed by serial id. An entry means the load is still wanted; removing it is how an opening
    /// is cancelled, since the load callbacks ignore an id they don't find here.
    /// </summary>
    private readonly Dictionary<int, PendingOpen> m_Loading = new();
    /// <summary>
    /// One pool for all groups and templates together, so InstanceCapacity limits the total and not
    /// the count per template.
    /// </summary>
    private readonly List<UIFormInstance> m_Pool = new();
    private readonly LoadAssetCallbacks m_LoadCallbacks;
    /// <summary>
    /// Reused by Update so that copying a group's forms needs no new list per frame; empty between
    /// groups.
    /// </summary>
    private readonly List<UIFormInstance> m_UpdateScratch = new();
    private int m_Serial;
    private bool m_ShuttingDown;

    public UIComponent(IAssetLoader loader, World world, EventComponent eventComponent, TemplateCache templates, GameObject? instanceRoot = null)
    {
        m_Loader = loader ?? throw new ArgumentNullException(nameof(loader));
        m_World = world ?? throw new ArgumentNullException(nameof(world));
        m_Event = eventComponent ?? throw new ArgumentNullException(nameof(eventComponent));
        m_Templates = templates ?? throw new ArgumentNullException(nameof(templates));
        InstanceRoot = instanceRoot ?? world.Add(new GameObject("UI Form Instances"));
        m_LoadCallbacks = new LoadAssetCallbacks(OnLoadSuccess, OnLoadFailure);
    }

    public GameObject InstanceRoot { get; }

    /// <summary>Closed form objects kept for reuse; beyond this they are destroyed.</summary>
    public int InstanceCapacity { get; set; } = 16;

    public int UIGroupCount => m_Groups.Count;

    /// <summary>
    /// Wraps the ready helper in a factory that ignores the group's object; no helper becomes no
    /// factory.
    /// </summary>
    public bool AddUIGroup(string name, int depth = 0, IUIGroupHelper? helper = null)
        => AddUIGroup(name, depth, helper is null ? null : _ => helper);

    /// <summary>Adds a group whose helper lives on the group's own object: <paramref name="helperFactory"/> gets
    /// that object (already under <see cref="InstanceRoot"/>) and returns the helper to tell of depth changes.</summary>
    public bool AddUIGroup(string name, int depth, Func<GameObject, IUIGroupHelper>? helperFactory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // A duplicate name returns false before any object is made or the factory is called.
        if (HasUIGroup(name))
            return false;
        var root = new GameObject($"UI Group - {name}");
        root.SetParent(InstanceRoot);
        // The factory runs once the root has its parent, and the UIGroup constructor then calls
        // SetDepth with the starting depth. Both happen before the group is in the list, so a
        // helper can't find it by name yet.
        m_Groups.Add(new UIGroup(name, depth, root, helperFactory?.Invoke(root)));
        return true;
    }

    public bool HasUIGroup(string name) => GetUIGroup(name) != null;

    // The lookups below are plain loops: screens ask them every frame, and lambdas and iterators would each
    // allocate per call.
    public UIGroup? GetUIGroup(string name)
    {
        foreach (var g in m_Groups)
        {
            if (g.Name == name)
                return g;
        }
        return null;
    }

    /// <summary>
    /// This is the live list, so groups added later show up in it.
    /// </summary>
    public IReadOnlyList<UIGroup> GetAllUIGroups() => m_Groups;

    public bool HasUIForm(int serialId) => GetUIForm(serialId) != null;

    public bool HasUIForm(string assetName) => GetUIForm(assetName) != null;

    public UIFormInstance? GetUIForm(int serialId)
    {
        foreach (var g in m_Groups)
        {
            if (g.GetUIForm(serialId) is { } form)
                return form;
        }
        return null;
    }

    /// <summary>
    /// Groups are searched in the order they were added, and the topmost match within the first
    /// group that has one wins.
    /// </summary>
    public UIFormInstance? GetUIForm(string assetName)
    {
        foreach (var g in m_Groups)
        {
            if (g.GetUIForm(assetName) is { } form)
                return form;
        }
        return null;
    }

    /// <summary>
    /// A new array, safe to walk while forms open and close: groups in the order added, each from
    /// its top form down.
    /// </summary>
    public UIFormInstance[] GetAllLoadedUIForms() => m_Groups.SelectMany(g => g.GetAllUIForms()).ToArray();

    /// <summary>Whether any group holds an open form; asks nothing to be copied.</summary>
    public bool HasOpenUIForm()
    {
        foreach (var g in m_Groups)
        {
            foreach (var f in g.m_Forms)
            {
                if (f.IsOpen)
                    return true;
            }
        }
        return false;
    }

    public int LoadingUIFormCount => m_Loading.Count;

    public bool IsLoadingUIForm(int serialId) => m_Loading.ContainsKey(serialId);

    public bool IsLoadingUIForm(string assetName)
    {
        foreach (var p in m_Loading.Values)
        {
            if (p.AssetName == assetName)
                return true;
        }
        return false;
    }

    public int[] GetAllLoadingUIFormSerialIds() => m_Loading.Keys.ToArray();

    /// <summary>Opens a form on top of its group; a missing group is refused.</summary>
    public int OpenUIForm(string uiFormAssetName, string uiGroupName, int priority = 0, bool pauseCoveredUIForm = false, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(uiFormAssetName);
        UIGroup group = GetUIGroup(uiGroupName) ?? throw new FrameworkException($"UI group '{uiGroupName}' does not exist.");
        // Incremented before use, so the first id is 1.
        int serialId = ++m_Serial;
        var pending = new PendingOpen(serialId, uiFormAssetName, group, pauseCoveredUIForm, userData, Stopwatch.GetTimestamp());
        // The group must match as well as the template, because a form keeps the group, and the
        // parent object, it was created with.
        UIFormInstance? pooled = m_Pool.Find(f => f.UIFormAssetName == uiFormAssetName && f.UIGroup == group);
        if (pooled != null)
        {
            m_Pool.Remove(pooled);
            // A reused object gets the new id, so an id kept from its earlier opening no longer
            // finds it.
            pooled.SerialId = serialId;
            pooled.PauseCoveredUIForm = pauseCoveredUIForm;
            Open(pooled, pending);
            return serialId;
        }

        // Registered before the load starts, so a callback that came during the LoadAsset call
        // would still find its entry.
        m_Loading.Add(serialId, pending);
        m_Loader.LoadAsset(uiFormAssetName, priority, m_LoadCallbacks, pending);
        return serialId;
    }

    /// <summary>Closes an open form, or cancels one still loading.</summary>
    public void CloseUIForm(int serialId, object? userData = null)
    {
        // Cancelling runs no hook, raises no event and drops the user data; the load itself goes
        // on and its result is ignored.
        if (m_Loading.Remove(serialId))
            return;
        UIFormInstance form = GetUIForm(serialId) ?? throw new FrameworkException($"UI form '{serialId}' is not open.");
        Close(form, userData);
    }

    public void CloseUIForm(UIFormInstance uiForm, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(uiForm);
        if (!uiForm.IsOpen)
            throw new FrameworkException($"UI form '{uiForm.SerialId}' is not open.");
        Close(uiForm, userData);
    }

    public void CloseUIForm(UIFormLogic logic, object? userData = null) => CloseUIForm(logic.UIForm, userData);

    public void CloseAllLoadedUIForms(object? userData = null)
    {
        foreach (UIFormInstance form in GetAllLoadedUIForms())
        {
            // Checked again per form, since the OnClose of an earlier one may have closed others
            // in the array.
            if (form.IsOpen)
                Close(form, userData);
        }
    }

    public void CloseAllLoadingUIForms() => m_Loading.Clear();

    /// <summary>Brings an open form to the top of its group.</summary>
    public void RefocusUIForm(UIFormInstance uiForm, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(uiForm);
        if (!uiForm.IsOpen)
            throw new FrameworkException($"UI form '{uiForm.SerialId}' is not open.");
        UIGroup group = uiForm.UIGroup;
        // Moving the form to the end of the list makes it the top. With A, B, C from the bottom,
        // refocusing A gives B, C, A, and Refresh reports depth 3 to A, 2 to C and 1 to B.
        // OnRefocus comes last, so the form already has its new depth.
        group.m_Forms.Remove(uiForm);
        group.m_Forms.Add(uiForm);
        group.Refresh();
        uiForm.Logic.OnRefocus(userData);
    }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        // Top form first in each group; a copy, since forms may open and close others while updated.
        foreach (UIGroup group in m_Groups)
        {
            m_UpdateScratch.AddRange(group.m_Forms);
            for (int i = m_UpdateScratch.Count - 1; i >= 0; i--)
            {
                UIFormInstance form = m_UpdateScratch[i];
                // Tested at the moment of each call, because a form updated earlier in the pass
                // may have closed or paused this one.
                if (form.IsOpen && !form.Paused)
                    form.Logic.OnUpdate(elapseSeconds, realElapseSeconds);
            }

            m_UpdateScratch.Clear();
        }
    }

    public override void Shutdown()
    {
        // Set before the forms close, so that Close passes true to OnClose, destroys instead of
        // pooling and fires no event.
        m_ShuttingDown = true;
        m_Loading.Clear();
        CloseAllLoadedUIForms();
        // Pooled objects are not destroyed one by one: they were created under group roots, which
        // hang below InstanceRoot, destroyed next.
        m_Pool.Clear();
        m_World.Destroy(InstanceRoot);
    }

    private void OnLoadSuccess(string assetName, Asset asset, float duration, object? userData)
    {
        var pending = (PendingOpen)userData!;
        // No entry means the opening was cancelled or the manager shut down while loading, so
        // nothing is created.
        if (!m_Loading.TryGetValue(pending.SerialId, out PendingOpen? current) || current != pending)
            return;
        m_Loading.Remove(pending.SerialId);
        if (!m_Templates.TryGet(asset, out GameObject template, out string error))
        {
            Fail(pending, $"UI form template '{assetName}' could not be read: {error}");
            return;
        }

        // Checked on the template before copying, so a bad one leaves no object in the scene and
        // the lookup on the copy can count on finding the logic.
        if (template.GetComponent<UIFormLogic>() == null)
        {
            Fail(pending, $"UI form template '{assetName}' has no form logic on its root object '{template.Name}'.");
            return;
        }

        GameObject gameObject = m_World.Instantiate(template, pending.Group.Root);
        UIFormLogic logic = gameObject.GetComponent<UIFormLogic>()!;
        var form = new UIFormInstance(pending.SerialId, assetName, pending.Group, pending.PauseCoveredUIForm, gameObject, logic);
        // Linked before OnInit so the hook can use UIForm. The form is not open until Open runs,
        // so trying to close it from OnInit throws.
        logic.UIForm = form;
        logic.OnInit(pending.UserData);
        logic.Available = true;
        Open(form, pending);
    }

    private void OnLoadFailure(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        var pending = (PendingOpen)userData!;
        if (m_Loading.TryGetValue(pending.SerialId, out PendingOpen? current) && current == pending)
        {
            m_Loading.Remove(pending.SerialId);
            Fail(pending, errorMessage);
        }
    }

    private void Open(UIFormInstance form, PendingOpen pending)
    {
        form.IsOpen = true;
        form.Paused = false;
        form.Covered = false;
        // Real depths start at 1, so 0 makes Refresh see a change and call OnDepthChanged even
        // when a pooled form returns to its old place.
        form.DepthInUIGroup = 0;
        form.GameObject.SetActive(true);
        pending.Group.m_Forms.Add(form);
        // OnOpen runs before the stack is refreshed. Opening a pausing form over a lone form A
        // gives OnOpen, then OnDepthChanged with depth 2, then OnCover and OnPause on A.
        form.Logic.OnOpen(pending.UserData);
        pending.Group.Refresh();
        // Measured from the OpenUIForm call, so it includes loading, OnInit and the hooks above;
        // for a pooled form it is just the reopening.
        float duration = (float)Stopwatch.GetElapsedTime(pending.StartTimestamp).TotalSeconds;
        m_Event.Fire(this, new OpenUIFormSuccessEventArgs(form, duration, pending.UserData));
    }

    private void Close(UIFormInstance form, object? userData)
    {
        UIGroup group = form.UIGroup;
        // Taken off the list before OnClose, so lookups made in that hook no longer find the form,
        // and Refresh can then reveal or resume those below.
        group.m_Forms.Remove(form);
        form.IsOpen = false;
        form.Logic.OnClose(m_ShuttingDown, userData);
        form.GameObject.SetActive(false);
        group.Refresh();
        // Capacity is tested only as a form closes, so lowering it doesn't shrink a pool that is
        // already larger.
        if (!m_ShuttingDown && m_Pool.Count < InstanceCapacity)
        {
            form.Logic.OnRecycle();
            m_Pool.Add(form);
        }
        else
        {
            m_World.Destroy(form.GameObject);
        }

        if (!m_ShuttingDown)
            m_Event.Fire(this, new CloseUIFormCompleteEventArgs(form.SerialId, form.UIFormAssetName, group, userData));
    }

    private void Fail(PendingOpen pending, string message)
        => m_Event.Fire(this, new OpenUIFormFailureEventArgs(pending.SerialId, pending.AssetName, pending.Group.Name, pending.PauseCoveredUIForm, message, pending.UserData));

    /// <summary>
    /// Travels through the loader as its user data, so the callbacks get back what the opening
    /// asked for.
    /// </summary>
    private sealed record PendingOpen(int SerialId, string AssetName, UIGroup Group, bool PauseCoveredUIForm, object? UserData, long StartTimestamp);
}
