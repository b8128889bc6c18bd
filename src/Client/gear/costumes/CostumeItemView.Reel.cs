/*
 * Plays the slot-machine style reel that hides a costume's new option until it is known.
 * OnGrowthDirection swaps the option text for the reel, creates the panels once and starts
 * CoGrowthDirection, which moves the reel each fixed step through MoveReel. OnStopGrowthDirection
 * only raises isStopDirection; the running task notices it, makes FillPanels show the real option
 * and restores the normal text. The same flag thus ends the loop and switches FillPanels from
 * random to real options.
 */
using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.UI;

namespace Keldane.Gear;

public partial class CostumeItemView
{
    public const int REEL_PANELS = 5;
    public const float REEL_START_SPEED = 300f;
    /// <summary>
    /// Taken off the speed at each fixed step: from 300 the reel comes to rest after 100 steps and
    /// then stands still until it is stopped.
    /// </summary>
    public const float REEL_DECREMENT = 3f;

    public SceneObject? reelObj;
    public SceneObject? reelRoot;
    public SceneObject? reelPanelTemplate;
    public SceneObject? effectTemplate, effectParent;
    public SceneObject? effectCopy;
    public float reelPanelHeight = 60f;
    public readonly List<Text> reelPanels = [];
    public float reelSpeed;
    FrameTask? reelTask;

    /// <summary>Starts the option reel: random option texts spin and slow down until the reply stops them.</summary>
    public void OnGrowthDirection()
    {
        UIUtil.SetActive(reelObj, true);
        UIUtil.SetActive(growthText?.SceneObject, false);
        if (!isInitSnapScroll && reelRoot != null && reelPanelTemplate != null)
        {
            for (int i = 0; i < REEL_PANELS; i++)
            {
                var panel = SceneObject.Instantiate(reelPanelTemplate, reelRoot);
                panel.SetActive(true);
                panel.UiRect.AnchoredPosition = new Vector2(0f, -i * reelPanelHeight);
                if (panel.GetComponent<Text>() is { } text)
                    reelPanels.Add(text);
            }
            isInitSnapScroll = true;
        }
        FillPanels();
        // Ends an earlier spin before the new one starts, so two tasks do not move the same reel,
        // and clears its leftover effect.
        StopReel();
        reelTask = StartTask(CoGrowthDirection());
    }

    /// <summary>Each panel shows a uniformly drawn option, or the costume's own option once the reel was told to stop.</summary>
    void FillPanels()
    {
        var rows = new List<CostumeGrowthProbData>(NetDataService.Instance?.GetDataEnumerable<CostumeGrowthProbData>() ?? []);
        // Null while spinning or when the costume's option is not found; the panels then draw at
        // random, and stay blank if the table is empty.
        var actual = isStopDirection ? CostumeRules.Option(pCostumeData?.growth_id) : null;
        foreach (var panel in reelPanels)
        {
            var option = actual ?? (rows.Count == 0 ? null : rows[GameRandom.Range(0, rows.Count)]);
            panel.SetText(option == null ? "" : CostumeRules.OptionText(option));
        }
        if (actual != null)
            growthText?.SetText(CostumeRules.OptionText(actual));
    }

    IEnumerator CoGrowthDirection()
    {
        reelSpeed = REEL_START_SPEED;
        isPlayingDirection = true;
        isStopDirection = false;
        while (!isStopDirection)
        {
            yield return Wait.FixedUpdate;
            // The stop may arrive during the wait, so it is tested again before the reel moves
            // once more.
            if (isStopDirection)
                break;
            reelSpeed = Math.Max(0f, reelSpeed - REEL_DECREMENT);
            MoveReel(reelSpeed);
        }
        isPlayingDirection = false;
        // isStopDirection is true by now, so this writes the real option to the panels and
        // growthText before the text is shown again.
        FillPanels();
        if (reelRoot != null)
            reelRoot.UiRect.AnchoredPosition = Vector2.Zero;
        UIUtil.SetActive(reelObj, false);
        UIUtil.SetActive(growthText?.SceneObject, true);
        // The extra effect plays only for an option whose value reaches FINAL_OPTION_VALUE; the
        // previous copy is removed first.
        if (CostumeRules.Option(pCostumeData?.growth_id) is { stat_value: >= CostumeRules.FINAL_OPTION_VALUE } && effectTemplate != null)
        {
            SceneObject.Destroy(effectCopy);
            effectCopy = SceneObject.Instantiate(effectTemplate, effectParent ?? SceneObject);
            effectCopy.UiRect.AnchoredPosition = Vector2.Zero;
            effectCopy.SetActive(true);
        }
        reelTask = null;
    }

    /// <summary>Moves the reel down; a panel that passes the bottom wraps to the top with a new option.</summary>
    void MoveReel(float distance)
    {
        if (reelRoot == null || reelPanels.Count == 0)
            return;
        var position = reelRoot.UiRect.AnchoredPosition;
        float y = position.Y - distance;
        float span = reelPanelHeight * reelPanels.Count;
        bool wrapped = false;
        // The root moves while the panels keep their offsets. With five panels of 60 the limit is
        // -150: from 0, a step of 297 gives -297, then -237, -177 and -117. Shifting by whole
        // panels keeps the rows aligned; reelPanelHeight must be above 0 for the loop to end.
        while (y < -span / 2f)
        {
            y += reelPanelHeight;
            wrapped = true;
        }
        reelRoot.UiRect.AnchoredPosition = new Vector2(position.X, y);
        if (wrapped)
            FillPanels();
    }

    /// <summary>Tells a running reel to stop on the costume's own option.</summary>
    public void OnStopGrowthDirection() => isStopDirection = true;

    /// <summary>
    /// Drops both references so that a later call does not act on the old task or effect again.
    /// </summary>
    void StopReel()
    {
        if (reelTask != null)
            StopTask(reelTask);
        reelTask = null;
        SceneObject.Destroy(effectCopy);
        effectCopy = null;
    }
}
