namespace Kestrel;

/// <summary>The game's forms; each value is the row id of the form in the "UIForm" table.</summary>
public enum UIFormId : byte
{
    Undefined = 0,
    DialogForm = 1,
    MenuForm = 100,
    SettingForm = 101,
    AboutForm = 102,
}
