using Kestrel.Engine.Scene;

namespace Kestrel.Framework.UI;

/// <summary>One open (or pooled) form: serial id, template, group, place in the group, object and logic.</summary>
public sealed class UIFormInstance
{
    internal UIFormInstance(int serialId, string assetName, UIGroup group, bool pauseCoveredUIForm, GameObject gameObject, UIFormLogic logic)
    {
        SerialId = serialId;
        UIFormAssetName = assetName;
        UIGroup = group;
        PauseCoveredUIForm = pauseCoveredUIForm;
        GameObject = gameObject;
        Logic = logic;
    }

    public int SerialId { get; internal set; }

    public string UIFormAssetName { get; }

    public UIGroup UIGroup { get; }

    /// <summary>Whether this form pauses the forms below it.</summary>
    public bool PauseCoveredUIForm { get; internal set; }

    /// <summary>1 for the bottom form of the group.</summary>
    public int DepthInUIGroup { get; internal set; }

    public GameObject GameObject { get; }

    public UIFormLogic Logic { get; }

    public bool IsOpen { get; internal set; }

    public bool Paused { get; internal set; }

    public bool Covered { get; internal set; }

    public override string ToString() => $"form {SerialId} ({UIFormAssetName})";
}
