using System.Collections;
using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;

namespace Keldane.Battle;

/// <summary>A timed effect on a fighter, listed in its buff list: keeps time (seconds or arena turns) and stacks; the buff kinds derive from it.</summary>
public class BaseBuff : Component
{
    public const string BUFF_TIME_TASK = "CoBuffTime";

    public string buffKey = "";
    public E.BuffType buffType;
    public BaseCharacterInfo? target;
    public BaseCharacterInfo? attacker;
    public BuffUIInfo? buffUIInfo;
    public FrameTask? buffTimeTask;
    public float buffTime;
    public float buffCheckTime;
    public int buffTurn;
    public int curBuffTurn;
    public bool isPvPMode;
    public float firstBuffValue;
    public float curOverlap = 1f;
    public float buffValue;
    public int overlap;
    public BigInteger dotTotalDamage;

    /// <summary>True once the buff has ended; a finished buff is never listed again.</summary>
    public bool IsFinished { get; private set; }

    public string BuffKey => buffKey;
    public E.BuffType BuffType => buffType;
    public float BuffValue => buffValue;

    public BaseBuff SetPvPMode()
    {
        isPvPMode = true;
        return this;
    }

    public BaseBuff SetKey(string value)
    {
        buffKey = value ?? "";
        return this;
    }

    public BaseBuff SetTarget(BaseCharacterInfo? value)
    {
        target = value;
        return this;
    }

    public BaseBuff SetAttacker(BaseCharacterInfo? value)
    {
        attacker = value;
        return this;
    }

    public BaseBuff SetBuffTime(float value)
    {
        buffTime = value;
        return this;
    }

    public BaseBuff SetBuffTurn(int value)
    {
        buffTurn = value;
        return this;
    }

    public BaseBuff SetBuffType(E.BuffType value)
    {
        buffType = value;
        return this;
    }

    /// <summary>Sets the value of one stack and the current value.</summary>
    public BaseBuff SetBuffValue(float value)
    {
        buffValue = firstBuffValue = value;
        return this;
    }

    /// <summary>Sets the stack limit and starts at one stack.</summary>
    public BaseBuff SetOverlap(int value)
    {
        overlap = value;
        curOverlap = 1f;
        return this;
    }

    public BaseBuff SetDotTotalDamage(BigInteger value)
    {
        dotTotalDamage = value;
        return this;
    }

    /// <summary>Lists the buff on its target; the kinds then start their timer and visuals.</summary>
    public virtual void Cast()
    {
        if (IsFinished || target == null) return;
        if (!target.buffList.Contains(this)) target.buffList.Add(this);
    }

    /// <summary>Runs the duration timer on fixed steps.</summary>
    public virtual void StartBuffTime(float time)
    {
        if (buffTimeTask != null) StopTask(buffTimeTask);
        // The timer's task and iterator are replayed by the next timer of this buff (or of its next cast when reused).
        if (timeRoutine is not { InUse: false }) timeRoutine = new FixedStepRoutine(BeginBuffTime, StepBuffTime);
        timeRoutine.Reset();
        timeSpan = time;
        buffTimeTask = lastTimeTask = RestartTask(lastTimeTask, timeRoutine, BUFF_TIME_TASK);
    }

    [NonSerialized] FixedStepRoutine? timeRoutine;
    FrameTask? lastTimeTask;
    float timeSpan;

    /// <summary>The length the running timer was started with.</summary>
    protected float TimerLength => timeSpan;

    /// <summary>The timer's first step, in the call that starts it; false ends the timer.</summary>
    protected virtual bool BeginBuffTime()
    {
        buffCheckTime = 0f;
        return KeepBuffTime();
    }

    /// <summary>The timer's step at every later fixed step; false ends the timer.</summary>
    protected virtual bool StepBuffTime()
    {
        buffCheckTime += GameTime.FixedDeltaTime;
        buffUIInfo?.SetGauge(timeSpan > 0f ? buffCheckTime / timeSpan : 1f);
        return KeepBuffTime();
    }

    /// <summary>Whether the timer goes on; at its end the buff finishes.</summary>
    protected bool KeepBuffTime()
    {
        if (!Reached(buffCheckTime, timeSpan)) return true;
        buffTimeTask = null;
        FinishBuffTime();
        return false;
    }

    /// <summary>Whether a finished buff of this kind stays on its fighter, idle, for the next cast of its kind instead of a new component.</summary>
    protected virtual bool IsReusable => false;

    internal bool KeptWhenFinished => IsReusable;

    /// <summary>
    /// A buff made on a fighter ahead of the first cast of its kind there, left idle as a finished one is: with its timer's
    /// iterator and task and the kind's art (<see cref="PrepareArt"/>), so that first cast makes none.
    /// </summary>
    internal void PrepareIdle(BaseCharacterInfo carrier)
    {
        timeRoutine ??= new FixedStepRoutine(BeginBuffTime, StepBuffTime);
        lastTimeTask ??= IdleTask(timeRoutine, BUFF_TIME_TASK);
        PrepareArt(carrier);
        IsFinished = IsIdle = true;
        carrier.idleBuffList.Add(this);
    }

    /// <summary>Makes the kind's art on the carrier, hidden, ahead of its first cast; kinds with art override it.</summary>
    protected virtual void PrepareArt(BaseCharacterInfo carrier) { }

    /// <summary>The kind name the factory made it by; an idle buff is handed out again only for that name.</summary>
    internal string? madeAs;

    /// <summary>Finished and kept on its fighter for the next cast of its kind.</summary>
    public bool IsIdle { get; private set; }

    /// <summary>Makes an idle buff new again for the factory.</summary>
    internal void Revive()
    {
        IsIdle = false;
        IsFinished = false;
        ResetState();
    }

    /// <summary>Back to the state of a new buff; kinds that are reusable put back their own fields too.</summary>
    protected virtual void ResetState()
    {
        buffKey = "";
        buffType = default;
        target = null;
        attacker = null;
        buffUIInfo = null;
        buffTimeTask = null;
        buffTime = buffCheckTime = 0f;
        buffTurn = curBuffTurn = 0;
        isPvPMode = false;
        firstBuffValue = buffValue = 0f;
        curOverlap = 1f;
        overlap = 0;
        dotTotalDamage = BigInteger.Zero;
    }

    /// <summary>Ends the buff: stops its timer, leaves the target's list, destroys itself and its icon. Later calls do nothing.</summary>
    public virtual void FinishBuffTime()
    {
        if (IsFinished) return;
        IsFinished = true;
        if (buffTimeTask != null) StopTask(buffTimeTask);
        buffTimeTask = null;
        if (target != null) Unlist(target.buffList);
        if (IsReusable && madeAs != null && target is { IsDestroyed: false } carrier && carrier.SceneObject == SceneObject && !IsDestroyed)
        {
            IsIdle = true;
            carrier.idleBuffList.Add(this);
        }
        else if (!IsDestroyed)
        {
            Destroy();
        }
        if (IsIdle && buffUIInfo != null && buffUIInfo == keptIcon) BuffArt.Hide(buffUIInfo.SceneObject);
        else if (buffUIInfo != null && !buffUIInfo.IsDestroyed) buffUIInfo.SceneObject.Destroy();
        buffUIInfo = null;
    }

    /// <summary>Takes the buff out of its target's list by reference (a list's own removal makes its type's comparer at its first use).</summary>
    void Unlist(List<BaseBuff> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], this)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    /// <summary>The icon copy of this buff's last cast, hidden while the buff is idle, and the template it was copied from.</summary>
    [NonSerialized] BuffUIInfo? keptIcon;
    [NonSerialized] BuffUIInfo? keptIconTemplate;

    /// <summary>
    /// A shown copy of the template icon under the parent (the template's own parent when none), last among its siblings: the
    /// icon of this buff's last cast when it is a copy of the same template under the same parent, else a new copy.
    /// </summary>
    protected BuffUIInfo? ShowIcon(BuffUIInfo? template, SceneObject? parent = null)
    {
        if (template == null || template.IsDestroyed) return null;
        var under = parent ?? template.SceneObject.Parent;
        if (keptIcon is { IsDestroyed: false } icon && !icon.SceneObject.IsDestroyPending && keptIconTemplate == template && icon.SceneObject.Parent == under)
        {
            icon.SceneObject.SetAsLastSibling();
            icon.SceneObject.SetActive(true);
            return icon;
        }
        if (keptIcon != null && keptIcon != buffUIInfo) BuffArt.Destroy(keptIcon.SceneObject);
        keptIconTemplate = template;
        return keptIcon = BuffUIInfo.CopyOf(template, under);
    }

    protected override void OnDestroy()
    {
        // The icon goes with its buff.
        if (keptIcon != null) BuffArt.Destroy(keptIcon.SceneObject);
        keptIcon = null;
    }

    /// <summary>Repaints the buff's icon; kinds with an icon override it.</summary>
    public virtual void RefreshBuffUI() { }

    /// <summary>Restarts the duration from now and adds a stack while below the limit.</summary>
    public void ResetBuffTime()
    {
        buffCheckTime = 0f;
        AddStack();
        RefreshBuffUI();
    }

    /// <summary>Restarts the turn count and adds a stack while below the limit.</summary>
    public void ResetBuffTurn()
    {
        curBuffTurn = 0;
        AddStack();
    }

    /// <summary>Counts one arena turn; the buff ends at its turn count (never when that is 0 or less).</summary>
    public void IncreaseTurn()
    {
        curBuffTurn++;
        if (curBuffTurn == buffTurn) FinishBuffTime();
    }

    void AddStack()
    {
        if (curOverlap >= overlap) return;
        curOverlap += 1f;
        buffValue += firstBuffValue;
    }

    /// <summary>True when the single-precision sum of fixed steps has reached the span, with no slack: the step that reaches it ends the count.</summary>
    public static bool Reached(float elapsed, float span) => elapsed >= span;

}
