#!/usr/bin/env python3
"""Writes the form templates (Assets/GameMain/UI/UIForms/*.prefab.json): the dialog, the menu, the settings
and the about form, laid out for the 1920 x 1080 canvas with the pictures of tools/art/forms.py and the gacha
screen's panel frame. Authored label texts are dictionary keys; the forms localize them when they start.
Run: python3 tools/forms/make_forms.py"""
import json
import os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "Assets", "GameMain", "UI", "UIForms")

GOLD = "#FFE9A0"
INK = "#2A1A04"
PALE = "#E8E4FF"
PANEL = "Sprites/Lotte/UI/PanelFrame"
FORMS = "Sprites/UI/Forms/"


def node(name, pos=(0, 0), comps=(), children=(), active=True):
    n = {"name": name, "position": list(pos), "layer": "UI", "components": list(comps)}
    if not active:
        n["active"] = False
    if children:
        n["children"] = list(children)
    return n


def rect(w, h, pivot=None):
    r = {"type": "UIRect", "size": [w, h]}
    if pivot:
        r["pivot"] = list(pivot)
    return r


def stretch():
    return {"type": "UIRect", "stretch": True}


def image(sprite=None, slices=0, color=None, fill=False, raycast=True, cover=False):
    c = {"type": "Image"}
    if sprite:
        c["spritePath"] = sprite
    if slices:
        c.update(sliceLeft=slices, sliceTop=slices, sliceRight=slices, sliceBottom=slices)
    if color:
        c["color"] = color
    if fill:
        c["fillWhenEmpty"] = True
    if cover:
        c["coverWindow"] = True
    if not raycast:
        c["raycastTarget"] = False
    return c


def text(value, size, color=PALE, align="Center", wrap=False, shadow=True):
    c = {"type": "Text", "value": value, "fontSize": size, "color": color, "alignment": align}
    if wrap:
        c["wrap"] = True
    if shadow:
        c["shadow"] = True
    return c


def label(key, size, color, w, h, pos=(0, 0), align="Center", wrap=False, name="Label"):
    return node(name, pos, [rect(w, h), text(key, size, color, align, wrap)])


def binding(form, method, args=()):
    return {"target": "@.", "component": form, "method": method, "args": list(args)}


def button(name, pos, key, form, method, primary=False, w=320, h=96, size=34):
    sprite = FORMS + ("FormButton" if primary else "FormButtonAlt")
    return node(name, pos, [rect(w, h), image(sprite, 40), {"type": "CommonButton", "m_OnClick": [binding(form, method)]}],
                [label(key, size, INK if primary else "#FFFFFF", w - 40, h - 16)])


def close_button(form, pos):
    return node("CloseButton", pos, [rect(80, 80), image("Sprites/Lotte/UI/CloseButton"),
                                     {"type": "CommonButton", "m_OnClick": [binding(form, "Close")]}])


def dimmer(alpha="C8"):
    return node("Dimmer", comps=[stretch(), image(color="#05060F" + alpha, fill=True, cover=True)])


def root(name, form_comp, children, sort_order=0):
    return {"name": name, "position": [0, 0], "layer": "UI",
            "components": [stretch(), {"type": "Canvas", "sortOrder": sort_order}, {"type": "CanvasGroup"}, form_comp],
            "children": children}


def dialog():
    layouts = {
        1: [("DialogConfirmButton", 0, True)],
        2: [("DialogConfirmButton", -190, True), ("DialogCancelButton", 190, False)],
        3: [("DialogConfirmButton", -350, True), ("DialogCancelButton", 0, False), ("DialogOtherButton", 350, False)],
    }
    method = {"DialogConfirmButton": "OnConfirmButtonClick", "DialogCancelButton": "OnCancelButtonClick",
              "DialogOtherButton": "OnOtherButtonClick"}
    key = {"DialogConfirmButton": "Dialog.ConfirmButton", "DialogCancelButton": "Dialog.CancelButton",
           "DialogOtherButton": "Dialog.OtherButton"}
    modes = []
    texts = {"DialogConfirmButton": [], "DialogCancelButton": [], "DialogOtherButton": []}
    for mode, buttons in layouts.items():
        kids = []
        for name, x, primary in buttons:
            kids.append(button(name, (x, 0), key[name], "DialogForm", method[name], primary))
            texts[name].append("@Panel/Mode%d/%s/Label#Text" % (mode, name))
        modes.append(node("Mode%d" % mode, (0, 200), [rect(1000, 100)], kids, active=(mode == 1)))
    panel = node("Panel", (0, 0), [rect(1080, 600), image(PANEL, 48)], [
        label("", 46, GOLD, 960, 70, (0, -210), name="Title"),
        label("", 32, PALE, 920, 240, (0, -20), wrap=True, name="Message"),
    ] + modes)
    form = {"type": "DialogForm", "m_TitleText": "@Panel/Title#Text", "m_MessageText": "@Panel/Message#Text",
            "m_ModeObjects": ["@Panel/Mode%d" % m for m in layouts],
            "m_ConfirmTexts": texts["DialogConfirmButton"], "m_CancelTexts": texts["DialogCancelButton"],
            "m_OtherTexts": texts["DialogOtherButton"]}
    return root("DialogForm", form, [dimmer(), panel])


def menu():
    rows = [("MenuStartButton", "Menu.Start", "OnStartButtonClick", True),
            ("MenuSettingButton", "Menu.Settings", "OnSettingButtonClick", False),
            ("MenuAboutButton", "Menu.About", "OnAboutButtonClick", False),
            ("MenuQuitButton", "Menu.Quit", "OnQuitButtonClick", False)]
    kids = [label("Menu.Title", 56, GOLD, 560, 80, (0, -300), name="Title"), close_button("MenuForm", (270, -330))]
    for i, (name, key, method, primary) in enumerate(rows):
        kids.append(button(name, (0, -150 + i * 130), key, "MenuForm", method, primary, w=440, h=104, size=38))
    panel = node("Panel", (0, 20), [rect(680, 800), image(PANEL, 48)], kids)
    return root("MenuForm", {"type": "MenuForm", "m_QuitButton": "@Panel/MenuQuitButton"}, [dimmer(), panel])


def toggle_box(name, pos):
    return node(name, pos, [rect(64, 64), image(FORMS + "ToggleBox"), {"type": "Toggle", "checkmark": "@Panel/%s/Check" % name}],
                [node("Check", comps=[rect(64, 64), image(FORMS + "ToggleCheck", raycast=False)])])


def slider(name, pos, w=560):
    return node(name, pos, [rect(w, 32), image(FORMS + "SliderTrack", 14),
                            {"type": "Slider", "fillImage": "@Panel/%s/Fill#Image" % name, "handle": "@Panel/%s/Handle" % name}],
                [node("Fill", comps=[stretch(), image(FORMS + "SliderFill", 14, raycast=False)]),
                 node("Handle", comps=[rect(56, 56), image(FORMS + "SliderHandle", raycast=False)])])


def language_toggle(name, pos, key):
    return node(name, pos, [rect(300, 96), image(FORMS + "FormButtonAlt", 40), {"type": "Toggle", "checkmark": "@Panel/%s/Check" % name}],
                [node("Check", comps=[stretch(), image(FORMS + "SelectFrame", 40, raycast=False)]),
                 label(key, 32, "#FFFFFF", 260, 80)])


def setting():
    kids = [label("Setting.Title", 52, GOLD, 800, 76, (0, -400), name="Title"), close_button("SettingForm", (590, -410))]
    groups = [("Music", "Setting.Music"), ("Sound", "Setting.Sound"), ("UISound", "Setting.UISound")]
    for i, (group, key) in enumerate(groups):
        y = -280 + i * 100
        kids.append(label(key, 34, PALE, 360, 60, (-400, y), align="Left", name=group + "Label"))
        kids.append(toggle_box(group + "MuteToggle", (-140, y)))
        kids.append(slider(group + "VolumeSlider", (240, y)))
    kids.append(label("Setting.SkipDrawAnimation", 34, PALE, 360, 60, (-400, 20), align="Left", name="SkipAnimationLabel"))
    kids.append(toggle_box("SkipAnimationToggle", (-140, 20)))
    kids.append(label("Setting.Language", 34, GOLD, 1000, 60, (0, 120), name="LanguageLabel"))
    languages = [("EnglishToggle", "Language.English"), ("ChineseSimplifiedToggle", "Language.ChineseSimplified"),
                 ("ChineseTraditionalToggle", "Language.ChineseTraditional"), ("KoreanToggle", "Language.Korean")]
    for i, (name, key) in enumerate(languages):
        kids.append(language_toggle(name, (-480 + i * 320, 210), key))
    kids.append(node("LanguageTips", (0, 295), [rect(1100, 50), text("Setting.LanguageTips", 28, GOLD), {"type": "CanvasGroup"}]))
    kids.append(button("SettingSubmitButton", (0, 385), "Setting.Submit", "SettingForm", "OnSubmitButtonClick", True, w=360))
    panel = node("Panel", (0, 0), [rect(1320, 960), image(PANEL, 48)], kids)
    form = {"type": "SettingForm",
            "m_MusicMuteToggle": "@Panel/MusicMuteToggle#Toggle", "m_SoundMuteToggle": "@Panel/SoundMuteToggle#Toggle",
            "m_UISoundMuteToggle": "@Panel/UISoundMuteToggle#Toggle",
            "m_MusicVolumeSlider": "@Panel/MusicVolumeSlider#Slider", "m_SoundVolumeSlider": "@Panel/SoundVolumeSlider#Slider",
            "m_UISoundVolumeSlider": "@Panel/UISoundVolumeSlider#Slider",
            "m_SkipAnimationToggle": "@Panel/SkipAnimationToggle#Toggle",
            "m_LanguageTipsCanvasGroup": "@Panel/LanguageTips#CanvasGroup",
            "m_EnglishToggle": "@Panel/EnglishToggle#Toggle", "m_ChineseSimplifiedToggle": "@Panel/ChineseSimplifiedToggle#Toggle",
            "m_ChineseTraditionalToggle": "@Panel/ChineseTraditionalToggle#Toggle", "m_KoreanToggle": "@Panel/KoreanToggle#Toggle"}
    return root("SettingForm", form, [dimmer(), panel])


def about():
    emblem = node("Emblem", (0, -140), [rect(240, 240), image("Sprites/Lotte/UI/Logo", raycast=False)])
    credits = node("Credits", (0, 540), [rect(1500, 1000, pivot=(0.5, 0)), text("About.Credits", 34, PALE, "Top")], [emblem])
    viewport = node("Viewport", comps=[stretch()], children=[credits])
    form = {"type": "AboutForm", "m_Transform": "@Viewport/Credits#UIRect", "m_ScrollSpeed": 60}
    return root("AboutForm", form, [dimmer("F0"), viewport, close_button("AboutForm", (880, -460))])


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, build in (("DialogForm", dialog), ("MenuForm", menu), ("SettingForm", setting), ("AboutForm", about)):
        with open(os.path.join(OUT, name + ".prefab.json"), "w", encoding="utf-8") as fh:
            json.dump(build(), fh, indent=1, ensure_ascii=False)
            fh.write("\n")
    print("wrote 4 form templates into", os.path.relpath(OUT, ROOT))


if __name__ == "__main__":
    main()
