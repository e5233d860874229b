/*
 * Carries a language choice from a button press to a restart in two phases. OnDraw draws the
 * buttons, and a press runs Choose, which changes the live language and has SaveLanguage persist
 * it and raise m_NeedRestart. The restart itself is requested from OnUpdate, so drawing code only
 * raises the flag.
 */
using System.Numerics;
using Kestrel.Framework;
using Kestrel.Framework.Debugger;
using Kestrel.Framework.Localization;

namespace Kestrel;

/// <summary>
/// A debugger page that switches the language: three buttons set it, store it and restart the game on the
/// next update, so the launch applies it.
/// </summary>
public sealed class ChangeLanguageDebuggerWindow : IDebuggerWindow
{
    public const string Path = "Other/Change Language";

    private Vector2 m_ScrollPosition = Vector2.Zero;
    private bool m_NeedRestart;

    public bool NeedRestart => m_NeedRestart;

    public void Initialize(params object[] args)
    {
    }

    public void Shutdown()
    {
    }

    public void OnEnter()
    {
    }

    public void OnLeave()
    {
    }

    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (!m_NeedRestart)
            return;
        // Cleared before the request, so one choice asks for one restart even if updates go on
        // afterwards.
        m_NeedRestart = false;
        GameEntry.Base.RequestShutdown(ShutdownType.Restart);
    }

    public void OnDraw()
    {
        if (GameEntry.Debugger.Gui is not { } gui)
            return;
        gui.BeginScrollView(ref m_ScrollPosition);
        DrawSectionChangeLanguage();
        gui.EndScrollView(ref m_ScrollPosition);
    }

    public void DrawSectionChangeLanguage()
    {
        if (GameEntry.Debugger.Gui is not { } gui)
            return;
        gui.Label("<b>Change Language</b>");
        gui.BeginHorizontal("box");
        if (gui.Button("Chinese Simplified", 30f))
            Choose(Language.ChineseSimplified);
        if (gui.Button("Chinese Traditional", 30f))
            Choose(Language.ChineseTraditional);
        if (gui.Button("English", 30f))
            Choose(Language.English);
        gui.EndHorizontal();
    }

    public void SaveLanguage()
    {
        // Stores whatever language the localization component holds now, as its enum name
        // (Language.English is saved as "English"), so the new language must be assigned before
        // this call, as Choose does.
        GameEntry.Setting.SetString(Constant.Setting.Language, GameEntry.Localization.Language.ToString());
        GameEntry.Setting.Save();
        m_NeedRestart = true;
    }

    private void Choose(Language language)
    {
        GameEntry.Localization.Language = language;
        SaveLanguage();
    }
}
