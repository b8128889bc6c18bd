/*
 * Fills one slot with a cut, plays its entrance and later frees the slot. Both Show overloads make
 * the parts transparent, activate the slot, place the chosen part and end in PopDirection, which
 * raises the alpha and may slide the part in. The object's active flag doubles as the taken mark:
 * ToonManager and StoryManager look for a slot whose IsShown is false before they call Show. Hide
 * fades the image and ends in HideNow, which hides the parts, resets the rectangle and deactivates
 * the object.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.SideModes.Story;

/// <summary>One cut slot: a comic cut (text, image or animated figure) or an in-battle cut image, shown with its entrance and faded away.</summary>
public class ToonCutInfo : Component
{
    public const string SPINE_FOLDER = "Prefabs/Spine/Cut/";
    /// <summary>
    /// Shared by the fade-in, the slide and the fade-out, so a sliding cut arrives just as it turns
    /// opaque.
    /// </summary>
    public const float FADE = 0.5f;
    public const float SLIDE = 300f;

    public UiRect? thisRectTr;
    public Text? text;
    public UiRect? textRectTr;
    public Image? image;
    public UiRect? imageRectTr;
    /// <summary>
    /// Set by a "Spine" cut whose prefab was found. The slot owns the figure: HideNow destroys it
    /// and clears the reference.
    /// </summary>
    public SceneObject? spineObj;

    /// <summary>Shown while its object is active; a slot fading out still counts as shown.</summary>
    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>A comic cut; an unknown kind leaves the slot shown and empty, a missing picture leaves the image hidden.</summary>
    public void Show(S.CutStruct cut)
    {
        // Alpha starts at 0 because PopDirection fades up to 1 from whatever value the element
        // has.
        if (text != null) text.Color = Color.Black.WithAlpha(0f);
        if (image != null) image.Color = Color.White.WithAlpha(0f);
        UIUtil.SetActive(text, false);
        UIUtil.SetActive(image, false);
        SceneObject.SetActive(true);
        var position = new Vector2(cut.pos_x, cut.pos_y);
        switch (cut.cut_type)
        {
            case "Text":
                UIUtil.SetActive(text, true);
                text?.SetText(NetDataUtil.ToText(cut.text_id)).SetFontSize(cut.font_size > 0 ? cut.font_size : 30);
                if (textRectTr != null) textRectTr.AnchoredPosition = position;
                break;
            case "Image":
                // A name missing from the loaded sprites breaks out before the image is activated;
                // the slot still counts as taken.
                if (ToonManager.instance?.toonSpriteDic.GetValueOrDefault(cut.image_name) is not { } sprite) break;
                UIUtil.SetActive(image, true);
                image!.Sprite = StoryArt.ComicPanel(sprite);
                Place(imageRectTr, position, new Vector2(cut.size_x, cut.size_y));
                break;
            case "Spine":
                if (Templates.TryInstantiate(SPINE_FOLDER + cut.image_name, SceneObject) is not { } figure) break;
                spineObj = figure;
                Place(figure.UiRect, position, new Vector2(cut.size_x, cut.size_y));
                if (figure.GetComponentInChildren<Image>(true) is { } graphic) graphic.Color = Color.White.WithAlpha(0f);
                break;
        }
        PopDirection(cut.cut_type, cut.pop_type);
    }

    /// <summary>An in-battle cut image of a flow command, anchored left, right or where the slot stands.</summary>
    public void Show(S.StoryFlowStruct command)
    {
        if (image != null) image.Color = Color.White.WithAlpha(0f);
        SceneObject.SetActive(true);
        UIUtil.SetActive(image, true);
        if (image != null) image.Sprite = StoryArt.IngameCut(command.image_name);
        if (thisRectTr != null)
        {
            // Equal minimum and maximum anchors pin the slot to one point at mid-height of the
            // parent's edge. Another pivot keeps the current anchors, which HideNow leaves
            // stretched over the parent.
            if (command.pivot == "Left") thisRectTr.AnchorMin = thisRectTr.AnchorMax = new Vector2(0f, 0.5f);
            else if (command.pivot == "Right") thisRectTr.AnchorMin = thisRectTr.AnchorMax = new Vector2(1f, 0.5f);
            thisRectTr.AnchoredPosition = Vector2.Zero;
        }
        Place(imageRectTr, new Vector2(command.pos_x, command.pos_y), new Vector2(command.size_x, command.size_y));
        PopDirection("Image", command.pop_type);
    }

    static void Place(UiRect? rect, Vector2 position, Vector2 size)
    {
        if (rect == null) return;
        rect.AnchoredPosition = position;
        // A size counts only with both sides positive: (200, 0) keeps the size the rectangle
        // already has.
        if (size.X > 0f && size.Y > 0f) rect.SizeDelta = size;
    }

    /// <summary>
    /// Needs the part already placed, since its position at the call becomes the end of the slide.
    /// </summary>
    public void PopDirection(string cutType, string popType)
    {
        IColored? element = cutType switch
        {
            "Text" => text,
            "Image" => image,
            "Spine" => spineObj?.GetComponentInChildren<Image>(true),
            _ => null,
        };
        UiRect? rect = cutType switch
        {
            "Text" => textRectTr,
            "Image" => imageRectTr,
            "Spine" => spineObj?.UiRect,
            _ => null,
        };
        if (element == null) return;
        switch (popType)
        {
            case "Fade":
                element.FadeTo(1f, FADE).SetTarget(element);
                break;
            case "LeftFade":
            case "RightFade":
                element.FadeTo(1f, FADE).SetTarget(element);
                if (rect == null) break;
                var end = rect.AnchoredPosition;
                // The name gives the direction of travel: with an end at x 100, "LeftFade" starts
                // at 400 and moves left, "RightFade" starts at -200 and moves right.
                rect.AnchoredPosition = end + new Vector2(popType == "LeftFade" ? SLIDE : -SLIDE, 0f);
                rect.AnchorPosTo(end, FADE).SetTarget(rect);
                break;
        }
    }

    /// <summary>Fades the image out, then frees the slot.</summary>
    public void Hide()
    {
        if (image == null)
        {
            HideNow();
            return;
        }
        // A running entrance would keep raising the alpha against this fade, so it is stopped
        // first.
        Tween.KillAll(image);
        image.FadeTo(0f, FADE).SetTarget(image).OnComplete(HideNow);
    }

    /// <summary>Frees the slot at once: parts hidden, the rectangle back to filling its parent, a figure destroyed.</summary>
    public void HideNow()
    {
        UIUtil.SetActive(text, false);
        UIUtil.SetActive(image, false);
        if (thisRectTr != null)
        {
            thisRectTr.AnchoredPosition = Vector2.Zero;
            thisRectTr.AnchorMin = Vector2.Zero;
            thisRectTr.AnchorMax = Vector2.One;
        }
        if (spineObj != null)
        {
            Tween.KillAll(spineObj.Transform);
            spineObj.Destroy();
            spineObj = null;
        }
        // Deactivating comes last and is what makes IsShown false, offering the slot for the next
        // cut.
        SceneObject.SetActive(false);
    }
}
