/*
 * Registers one build function per guide popup and assembles the popup from plain UI boxes.
 * RegisterAll pairs each guide class with Register, which defers Build until the template is
 * needed. Build creates the parts common to the guides, stores them in the guide's fields, and
 * then runs the optional extra step that adds a hands-on button or the badge highlights. The
 * guides later switch these parts on and off, so a part missing here is simply skipped by their
 * null checks.
 */
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>The code-made templates of the guide popups: a speaker, a speech box typed into, a next button and the hands-on parts.</summary>
public static class GuideTemplates
{
    private static readonly Color SPEAKER_COLOR = Color.FromRgba32(230, 190, 150);
    private static readonly Color HIGHLIGHT_COLOR = new(1f, 0.9f, 0.2f, 0.35f);

    public static void RegisterAll()
    {
        Register<Guide.AmpleGuideUI>();
        Register<Guide.BuffGuideUI>();
        Register<Guide.CardGuideUI>();
        Register<Guide.EquipCharGuideUI>();
        Register<Guide.RushGuideUI>();
        Register<Guide.StoryGuideUI>();
        Register<Guide.GoldLandGuideUI>();
        Register<Guide.DealRankGuideUI>();
        Register<Guide.PetEnchantGuideUI>();
        Register<Guide.PetPresetGuideUI>();
        Register<Guide.CostumeGuideUI>(guide => guide.goTutoButton = TutoButton(guide, guide.OnTuto));
        Register<Guide.BadgeGuideUI>(BuildBadgeParts);
    }

    /// <summary>
    /// The key is the template folder plus the bare class name, for example one ending in
    /// BadgeGuideUI, so renaming a guide class also changes its key.
    /// </summary>
    private static void Register<T>(Action<T>? extra = null) where T : Guide.BaseGuide, new() =>
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + typeof(T).Name, () => Build(extra));

    private static SceneObject Build<T>(Action<T>? extra) where T : Guide.BaseGuide, new()
    {
        var root = UiBuild.Fill(typeof(T).Name, null);
        var guide = root.AddComponent<T>();
        UiBuild.Panel(UiBuild.Fill("Shadow", root), UiBuild.SHADOW_COLOR);
        guide.juhee = TutorialTemplates.Speaker(root, "Speaker", -230, -270, SPEAKER_COLOR);
        var box = UiBuild.Box("SpeechBox", root, 0, -470, 680, 220);
        UiBuild.Panel(box, UiBuild.WINDOW_COLOR);
        guide.script = UiBuild.Label("Script", box, 0, 10, 640, 180, 28);
        // OnNext is virtual, so binding it through the guide instance reaches the override of the
        // concrete class.
        guide.goNextButton = UiBuild.Button("NextButton", box, 250, -80, 140, 60, UiBuild.BUTTON_COLOR, ">", guide.OnNext).SceneObject;
        // Starts hidden because the guides reveal it when a page has finished typing.
        guide.goNextButton.SetActive(false);
        extra?.Invoke(guide);
        return root;
    }

    /// <summary>
    /// Parented to the popup root rather than the speech box, and hidden until the guide's last
    /// page has been typed.
    /// </summary>
    private static SceneObject TutoButton(Guide.BaseGuide guide, Action onClick)
    {
        var obj = UiBuild.Button("TutoButton", guide.SceneObject, 0, -300, 300, 90, UiBuild.BUTTON_COLOR, "GO", onClick).SceneObject;
        obj.SetActive(false);
        return obj;
    }

    private static void BuildBadgeParts(Guide.BadgeGuideUI guide)
    {
        guide.goTutoButton = TutoButton(guide, guide.OnTuto);
        guide.goBingo = UiBuild.Box("Bingo", guide.SceneObject, 0, 200, 480, 480);
        UiBuild.Panel(guide.goBingo, HIGHLIGHT_COLOR);
        guide.goArray = new SceneObject?[Guide.BadgeGuideUI.HIGHLIGHT_COUNT];
        for (var i = 0; i < guide.goArray.Length; i++)
        {
            // Lays the boxes out in a centred row 120 apart: i = 0 gives x = -240, i = 2 gives 0
            // and i = 4 gives 240.
            var highlight = UiBuild.Box($"Highlight{i}", guide.SceneObject, -240 + i * 120, 450, 110, 110);
            UiBuild.Panel(highlight, HIGHLIGHT_COLOR);
            highlight.SetActive(false);
            guide.goArray[i] = highlight;
        }
    }
}
