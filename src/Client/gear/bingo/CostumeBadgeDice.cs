using System.Collections;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;

namespace Keldane.Gear;

/// <summary>One die's picture: a face per value, and the roll animation that runs through its frames before landing with a burst.</summary>
public class CostumeBadgeDice : Component
{
    public SceneObject? goAnimRoot;
    public SceneObject[] goAnimArray = [];
    public SceneObject? goDiceRoot;
    public SceneObject[] goDiceArray = [];
    public SceneObject? goEffectRoot;
    /// <summary>The burst that marks a die landing.</summary>
    public SceneObject? goEffect;
    public float time = 0.01f;
    public int loop = 2;
    public int loop_origin = 2;
    public int diceValue;
    public bool isPlay;
    public bool isAnimating { get; private set; }

    /// <summary>Shows the face of the value; a die marked for a roll that lands on a value above 0 animates first.</summary>
    public void Init(int value, bool isGameRunning)
    {
        if (isAnimating)
            return;
        Clear();
        diceValue = value;
        UIUtil.SetActive(goDiceRoot, true);
        if (value >= 0 && value < goDiceArray.Length)
            goDiceArray[value].SetActive(true);
        if (isPlay && value > 0 && isGameRunning)
            StartTask(CoPlayAnimation(value));
    }

    public void Clear()
    {
        loop = loop_origin;
        diceValue = 0;
        UIUtil.SetActive(goAnimRoot, false);
        UIUtil.SetActive(goDiceRoot, false);
        foreach (var frame in goAnimArray)
            frame.SetActive(false);
        foreach (var face in goDiceArray)
            face.SetActive(false);
    }

    public IEnumerator CoPlayAnimation(int value)
    {
        isAnimating = true;
        Clear();
        UIUtil.SetActive(goAnimRoot, true);
        while (loop > 0)
        {
            for (int k = 0; k < goAnimArray.Length; k++)
            {
                for (int i = 0; i < goAnimArray.Length; i++)
                    goAnimArray[i].SetActive(i == k);
                yield return Wait.RealSeconds(time);
            }
            loop -= 1;
        }
        UiEffects.Place(goEffect, goEffectRoot, ContentsColor.RED);
        isPlay = false;
        isAnimating = false;
        Init(value, true);
    }
}

/// <summary>One die's cell on the board: its value and its place.</summary>
public class CostumeBadgeBingoDiceInfo : Component
{
    public CostumeBadgeDice? dice;
    public int diceValue;
    public (int row, int column) valueTuple;

    public void Init(int value, (int row, int column) place, bool isGameRunning)
    {
        diceValue = value;
        valueTuple = place;
        dice?.Init(value, isGameRunning);
    }

    /// <summary>The die lies on a locked row or column of the running game.</summary>
    public bool IsLockState() => EquipManager.Instance.playerBingoInfo?.IsDiceLocked(valueTuple.row, valueTuple.column) == true;
}
