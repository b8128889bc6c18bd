/*
 * Builds the whole tutorial screen in code and registers the builder under the popup template name
 * of TutorialUI. Build makes one view per step, all switched off, and collects them in
 * TutorialUI.tutorials, through which TutorialUI later wires next and skip and shows the view of
 * the current step. The views share helpers for backdrop, speaker, bubble, text and buttons, and
 * the order of these calls matters because children added later lie on top. The pointer is only
 * assembled here; TutorialPointer places it, turns it and makes it pulse at run time.
 */
using System.Numerics;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>
/// The code-made template of the tutorial screen: one view per step, each with its dimmed backdrop, speaker, speech
/// bubble, next and skip buttons and the pointer at the object its line is about.
/// </summary>
public static class TutorialTemplates
{
    /// <summary>The objects the steps point at: the squad's health bar, the first stat row of the upgrade panel, the enemy panel, the first skill slot and the boss button.</summary>
    public const string INIT_TARGET = "SquadHpBar";
    /// <summary>
    /// Matched by object name at run time, so renaming the row in the upgrade panel must be
    /// repeated here; without a match the arrow rests at its home position and the frame is hidden.
    /// </summary>
    public const string UPGRADE_TARGET = "Row0";
    /// <summary>
    /// A text key for AppLinks.toText, not the name of an object to point at.
    /// </summary>
    public const string GIFT_CAPTION = "desc_equip_glove_type";
    public const string ATTRIBUTE_TARGET = "EnemyHud";
    public const string SKILL_TARGET = "SkillSlot0";
    public const string CLEAR_TARGET = "BossButton";

    /// <summary>
    /// Script, NextButton and Bubble all derive their sizes and offsets from these two, so a new
    /// size moves the text area and the button along with it.
    /// </summary>
    private const float BUBBLE_WIDTH = 660f;
    private const float BUBBLE_HEIGHT = 250f;
    private static readonly Color DIM = new(0f, 0f, 0f, 0.55f);
    /// <summary>
    /// For the upgrade step, whose panel has to stay readable: 0.2 covers far less than the 0.55 of
    /// the other steps.
    /// </summary>
    private static readonly Color LIGHT_DIM = new(0f, 0f, 0f, 0.2f);
    private static readonly Color BUBBLE = Color.FromRgba32(248, 246, 238);
    private static readonly Color BUBBLE_RIM = UiPalette.SELECT;
    private static readonly Color INK = Color.FromRgba32(34, 34, 46);
    private static readonly Color NEXT_BUTTON = UiPalette.GOLD;
    private static readonly Color SKIP_BUTTON = UiPalette.UNAFFORDABLE;
    /// <summary>
    /// On the frame edges only the red, green and blue last: TutorialPointer rewrites their alpha
    /// while it has a target, between 0.6 and 1.
    /// </summary>
    private static readonly Color POINTER = ContentsColor.YELLOW;
    private static readonly Color POINTER_SHADE = Color.FromRgba32(60, 40, 0, 200);
    private static readonly Color FIRST_SPEAKER = Color.FromRgba32(240, 150, 90);
    private static readonly Color SECOND_SPEAKER = Color.FromRgba32(120, 170, 240);
    private static readonly Color FACE = Color.FromRgba32(255, 228, 200);
    private static readonly Color FEATURE = Color.FromRgba32(50, 40, 40);
    /// <summary>
    /// One white circle shared by the gift's disc and the speakers' heads, faces and eyes; each
    /// panel's own colour tints it, so a change here shows in all of them.
    /// </summary>
    private static readonly Sprite ROUND = new() { Name = "tutorial_round", Shape = SpriteShape.Circle, Color = Color.White };

    /// <summary>
    /// Only hands Build over as a delegate. The key contains the class name, so renaming TutorialUI
    /// changes the key too.
    /// </summary>
    public static void Register() => Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(TutorialUI), Build);

    public static SceneObject Build()
    {
        var root = UiBuild.Fill(nameof(TutorialUI), null);
        var ui = root.AddComponent<TutorialUI>();
        // The number after the step is the bubble's height on screen. With 40 the 258-high rim
        // spans -89 to 169 and the speaker is centred at 40 + 125 + 70 = 235.
        ui.tutorials.Add(Step<Tutorial.InitStepUI>(root, "InitStep", Tutorial.EStep.eINIT, 40, INIT_TARGET, DIM));
        ui.tutorials.Add(Step<Tutorial.UpgradeStepUI>(root, "UpgradeStep", Tutorial.EStep.eUPGRADE, 270, UPGRADE_TARGET, LIGHT_DIM));
        ui.tutorials.Add(Step<Tutorial.AttributeStepUI>(root, "AttributeStep", Tutorial.EStep.eATTRIBUTE, -60, ATTRIBUTE_TARGET, DIM));
        ui.tutorials.Add(Step<Tutorial.SkillStepUI>(root, "SkillStep", Tutorial.EStep.eSKILL, 40, SKILL_TARGET, DIM));
        ui.tutorials.Add(Step<Tutorial.ClearStepUI>(root, "ClearStep", Tutorial.EStep.eCLEAR, 170, CLEAR_TARGET, DIM));
        // These two views carry eNONE instead of one of the steps 0 to 4 that TutorialManager runs
        // through. They are still in the list, so they get the same next and skip callbacks.
        ui.tutorials.Add(EquipGiftStep(root));
        ui.tutorials.Add(EquipStep(root));
        return root;
    }

    /// <summary>A one-line step: its own backdrop, the pointer, a speaker over a bubble at height y, and its buttons.</summary>
    private static T Step<T>(SceneObject root, string name, Tutorial.EStep step, float y, string target, Color dim) where T : Tutorial.BaseStepUI, new()
    {
        // The pointer goes in after the backdrop but before speaker and bubble, so it lies over
        // the dimming and under the speech.
        var view = View<T>(root, name, step, dim);
        view.pointer = Pointer(view.SceneObject, target);
        // The speaker's box is 190 high, so its lower edge is at y + 195 - 95 = y + 100, below the
        // bubble's top at y + 129. The bubble, added next, covers the bottom of the shoulders.
        Speaker(view.SceneObject, "Speaker", -230, y + BUBBLE_HEIGHT / 2f + 70f, FIRST_SPEAKER);
        var bubble = Bubble(view.SceneObject, "Bubble", y);
        view.Script = Script(bubble);
        // Keeping the button's label in nextText is what the gift and equip views leave out by
        // discarding it.
        view.goNextButton = NextButton(bubble, view, out view.nextText);
        return view;
    }

    /// <summary>
    /// Uses fixed places instead of Step's: the disc spans 145 to 395, the caption 96 to 140 and
    /// the bubble's rim -189 to 69. The speaker's height is reckoned from 40, not from the bubble's
    /// -60, which puts it at 235, to the left of the gift. No pointer is made.
    /// </summary>
    private static Tutorial.EquipGiftStepUI EquipGiftStep(SceneObject root)
    {
        var view = View<Tutorial.EquipGiftStepUI>(root, "EquipGiftStep", Tutorial.EStep.eNONE, DIM);
        var glow = UiBuild.Box("Gift", view.SceneObject, 0, 270, 250, 250);
        UiBuild.Panel(glow, BUBBLE_RIM).SetSprite(ROUND).SetRaycastTarget(false);
        // White leaves the sprite's own colours unchanged; the sprite itself comes from
        // EquipGiftStepUI.BeforeTyping.
        view.equipImg = UiBuild.Panel(UiBuild.Box("EquipImg", glow, 0, 0, 190, 190), Color.White).SetRaycastTarget(false);
        var caption = UiBuild.Label("GiftName", view.SceneObject, 0, 118, 420, 44, 30, AppLinks.toText(GIFT_CAPTION));
        caption.Color = ContentsColor.YELLOW;
        Speaker(view.SceneObject, "Speaker", -230, 40f + BUBBLE_HEIGHT / 2f + 70f, FIRST_SPEAKER);
        var bubble = Bubble(view.SceneObject, "Bubble", -60);
        view.Script = Script(bubble);
        view.goNextButton = NextButton(bubble, view, out _);
        return view;
    }

    /// <summary>
    /// Each speaker and bubble sit under a full-size parent of their own, so EquipStepUI can switch
    /// a whole page with one SetActive. No pointer is made, so the view's pointer call does
    /// nothing.
    /// </summary>
    private static Tutorial.EquipStepUI EquipStep(SceneObject root)
    {
        var view = View<Tutorial.EquipStepUI>(root, "EquipStep", Tutorial.EStep.eNONE, DIM);
        view.goJuree = UiBuild.Fill("FirstSpeaker", view.SceneObject);
        Speaker(view.goJuree, "Speaker", -230, 420, FIRST_SPEAKER);
        view.jureeScript = Script(Bubble(view.goJuree, "Bubble", 220));
        view.goJuhee = UiBuild.Fill("SecondSpeaker", view.SceneObject);
        Speaker(view.goJuhee, "Speaker", 230, -60, SECOND_SPEAKER);
        view.juheeScript = Script(Bubble(view.goJuhee, "Bubble", -260));
        view.goJuhee.SetActive(false);
        // Lies exactly where the second bubble does but hangs from the view, because the second
        // speaker's parent is off on page 0 and would hide the button with it. Being added last,
        // the button also lies above that bubble on page 1.
        var holder = UiBuild.Box("NextHolder", view.SceneObject, 0, -260, BUBBLE_WIDTH, BUBBLE_HEIGHT);
        view.goNextButton = NextButton(holder, view, out _);
        return view;
    }

    /// <summary>A step view filling the screen over a backdrop that takes every click, with its skip button.</summary>
    private static T View<T>(SceneObject root, string name, Tutorial.EStep step, Color dim) where T : Tutorial.BaseStepUI, new()
    {
        var obj = UiBuild.Fill(name, root);
        // Added first so that everything else lies above it. It keeps its raycast target, unlike
        // the decorations, and so stops clicks that pass through them from reaching the game.
        UiBuild.Panel(UiBuild.Fill("Dim", obj), dim);
        var view = obj.AddComponent<T>();
        view.myStep = step;
        // Needs the view to exist already, since the click is bound to that instance.
        var skip = UiBuild.Button("Skip", obj, 270, 570, 150, 60, SKIP_BUTTON, AppLinks.toText("text_button_skip"), view.OnSkipClick);
        Caption(skip).SetFontSize(26f);
        // Stays off until TutorialUI.Apply reaches the view's OnUpdate, so a freshly built screen
        // shows no step.
        obj.SetActive(false);
        return view;
    }

    /// <summary>
    /// The rim is 8 units larger than the body each way, which leaves a border of 4 on every side.
    /// The rim is returned, not the body, so text and button are added after the body and lie above
    /// it; both share one centre, so offsets mean the same in either.
    /// </summary>
    private static SceneObject Bubble(SceneObject parent, string name, float y)
    {
        var rim = UiBuild.Box(name, parent, 0, y, BUBBLE_WIDTH + 8f, BUBBLE_HEIGHT + 8f);
        UiBuild.Panel(rim, BUBBLE_RIM).SetSprite(new Sprite { Name = "tutorial_bubble", Color = Color.White });
        var body = UiBuild.Box("Body", rim, 0, 0, BUBBLE_WIDTH, BUBBLE_HEIGHT);
        UiBuild.Panel(body, BUBBLE).SetSprite(new Sprite { Name = "tutorial_bubble_body", Color = Color.White }).SetRaycastTarget(false);
        return rim;
    }

    /// <summary>
    /// Leaves 610 by 170 for text, raised by 22 to make room for the button below. Upper-left
    /// alignment keeps letters in place while the line is being typed; centred text would shift
    /// with each one.
    /// </summary>
    private static Text Script(SceneObject bubble)
    {
        var script = UiBuild.Label("Script", bubble, 0, 22, BUBBLE_WIDTH - 50f, BUBBLE_HEIGHT - 80f, 28);
        script.SetAlignment(TextAnchor.UpperLeft);
        script.Color = INK;
        return script;
    }

    /// <summary>
    /// Centred at x 330 - 105 = 225 and y -125 + 38 = -87, the lower right corner of a bubble.
    /// OnNextClick is virtual, so EquipStepUI's page turning is reached through the same binding.
    /// The button starts hidden, and its object is returned because the views switch it on and off.
    /// </summary>
    private static SceneObject NextButton(SceneObject bubble, Tutorial.BaseStepUI view, out Text label)
    {
        var button = UiBuild.Button("Next", bubble, BUBBLE_WIDTH / 2f - 105f, -BUBBLE_HEIGHT / 2f + 38f, 170, 56, NEXT_BUTTON, "Next", view.OnNextClick);
        label = Caption(button).SetFontSize(28f);
        label.Color = ContentsColor.ORANGE;
        button.SceneObject.SetActive(false);
        return button.SceneObject;
    }

    /// <summary>
    /// Relies on UiBuild.Button naming its text child "Label"; the two ! marks only quiet the
    /// compiler, so another name would end in a null reference exception here.
    /// </summary>
    private static Text Caption(UIButton button) => button.SceneObject.Find("Label")!.GetComponent<Text>()!;

    /// <summary>A round-faced speaker over its shoulders; returns the head.</summary>
    internal static Image Speaker(SceneObject parent, string name, float x, float y, Color color)
    {
        // Parts are stacked from back to front: shoulders, head, face, then the features. None
        // takes clicks, so a press on the speaker falls through to the backdrop.
        var speaker = UiBuild.Box(name, parent, x, y, 170, 190);
        UiBuild.Panel(UiBuild.Box("Body", speaker, 0, -55, 160, 80), color).SetSprite(new Sprite { Name = "tutorial_body", Color = Color.White }).SetRaycastTarget(false);
        // Larger than the 104 by 100 face laid over it, so a band of the speaker's colour stays
        // visible round the face.
        var head = UiBuild.Panel(UiBuild.Box("Head", speaker, 0, 25, 130, 130), color).SetSprite(ROUND).SetRaycastTarget(false);
        UiBuild.Panel(UiBuild.Box("Face", speaker, 0, 20, 104, 100), FACE).SetSprite(ROUND).SetRaycastTarget(false);
        UiBuild.Panel(UiBuild.Box("LeftEye", speaker, -20, 28, 16, 20), FEATURE).SetSprite(ROUND).SetRaycastTarget(false);
        UiBuild.Panel(UiBuild.Box("RightEye", speaker, 20, 28, 16, 20), FEATURE).SetSprite(ROUND).SetRaycastTarget(false);
        UiBuild.Panel(UiBuild.Box("Mouth", speaker, 0, 2, 30, 8), FEATURE).SetSprite(new Sprite { Name = "tutorial_mouth", Color = Color.White }).SetRaycastTarget(false);
        return head;
    }

    /// <summary>The pointer: a frame of four edges and an arrow of bars narrowing to its tip, neither taking clicks.</summary>
    private static TutorialPointer Pointer(SceneObject view, string target)
    {
        var obj = UiBuild.Fill("Pointer", view);
        var pointer = obj.AddComponent<TutorialPointer>();
        pointer.targetName = target;
        // Used while no target is found: the middle of the reference screen, counted from the
        // lower left corner like the other pointer positions.
        pointer.homePosition = new Vector2(Canvas.REFERENCE_WIDTH / 2f, Canvas.REFERENCE_HEIGHT / 2f);

        var frame = new SceneObject("Frame", obj);
        // Both anchors at the lower left corner, because TutorialPointer sets positions as the
        // target's centre minus the lower left corner of its own rectangle.
        frame.UiRect.AnchorMin = frame.UiRect.AnchorMax = Vector2.Zero;
        // Top, bottom, left and right edge in turn. Each is anchored to stretch along its side,
        // with 0 extra length and a thickness of 6, so it follows the frame's size: a 100 by 40
        // target gives a 116 by 56 frame and a top edge 116 long.
        foreach (var (min, max, size) in new[]
                 {
                     (new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 6f)), (new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 6f)),
                     (new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(6f, 0f)), (new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(6f, 0f)),
                 })
        {
            var edge = new SceneObject("Edge", frame);
            edge.UiRect.AnchorMin = min;
            edge.UiRect.AnchorMax = max;
            edge.UiRect.SizeDelta = size;
            pointer.frameEdges.Add(UiBuild.Panel(edge, POINTER).SetRaycastTarget(false));
        }
        pointer.frame = frame;

        var arrow = new SceneObject("Arrow", obj);
        arrow.UiRect.AnchorMin = arrow.UiRect.AnchorMax = Vector2.Zero;
        arrow.UiRect.SizeDelta = new Vector2(TutorialPointer.ARROW_WIDTH, TutorialPointer.ARROW_HEIGHT);
        // Heights above the tip when pointing down: the stem, then rows narrowing to the tip.
        ArrowPart(pointer, arrow, 20f, 30f, 62f, POINTER_SHADE, 2f);
        // Added after its shade so that it covers it. The shade's 62 less its offset of 2 gives
        // the same height of 60, so the shade is only shifted sideways and shows as a rim.
        ArrowPart(pointer, arrow, 14f, 28f, 60f, POINTER, 0f);
        var rows = new[] { 60f, 48f, 36f, 24f, 12f };
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows are 9 high but only 8 apart, so they overlap by 1 and leave no gaps. The last,
            // i = 4, is 12 wide and centred 8 above the tip.
            ArrowPart(pointer, arrow, rows[i] + 4f, 9f, 40f - i * 8f, POINTER_SHADE, 2f);
            ArrowPart(pointer, arrow, rows[i], 9f, 40f - i * 8f, POINTER, 0f);
        }
        pointer.arrow = arrow;
        // TutorialPointer.Show switches it on.
        obj.SetActive(false);
        return pointer;
    }

    /// <summary>
    /// The shade is moved sideways by shadeOffset and stored that much nearer the tip, so it falls
    /// below the rows when the arrow points down and above them when it points up.
    /// </summary>
    private static void ArrowPart(TutorialPointer pointer, SceneObject arrow, float width, float height, float y, Color color, float shadeOffset)
    {
        // The 0 is only provisional: TutorialPointer.SetDirection sets the height from arrowParts
        // on its first run. A part stored at 60 goes to 60 - 40 = 20 pointing down and to -20
        // pointing up.
        var part = UiBuild.Box("Part", arrow, shadeOffset, 0, width, height);
        UiBuild.Panel(part, color).SetRaycastTarget(false);
        pointer.arrowParts.Add((part.UiRect, y - shadeOffset));
    }
}
