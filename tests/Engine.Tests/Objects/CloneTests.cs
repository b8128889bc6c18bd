/*
 * Checks what SceneObject.Instantiate does with the state of the objects it copies. Small private
 * components hold one kind of state per field, such as references inside and outside the tree,
 * shared holders, tweens, listeners and delegates. A test fills an original, copies it, and then
 * compares the two by identity as well as by value, since a reference wrongly shared with the
 * original can still hold an equal value. Several tests also act on one side after the copy and
 * check that the other side did not react.
 */
using System.Numerics;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;

namespace Keldane.Engine.Tests.Objects;

public sealed class CloneTests
{
    private sealed class Holder : Component
    {
        public int Count;
        public string Label = "";
        public SceneObject? Inside;
        public SceneObject? Outside;
        public Holder? Peer;
        public List<SceneObject> Items = [];
        public Action? Callback;
        /// <summary>
        /// Marked NonSerialized, so a copy is expected to start from 0 and not from the original's
        /// 9.
        /// </summary>
        [NonSerialized] public int Cache;
        public int AwakeCount;
        /// <summary>
        /// Starts at -1 so that an Awake that never ran can be told from one that ran while Count
        /// was still 0.
        /// </summary>
        public int CountSeenInAwake = -1;

        protected override void Awake()
        {
            AwakeCount++;
            CountSeenInAwake = Count;
        }
    }

    /// <summary>
    /// xunit builds a new instance of the class for each test, so a host is constructed before each
    /// test body, also where the body never names it.
    /// </summary>
    private readonly HeadlessHost host = new();

    [CopiedOnClone]
    private sealed class Part
    {
        public SceneObject? Mark;
        public int Value;
    }

    private sealed class Plain;

    private sealed class Halves : Component
    {
        public Part Top = new();
        public Part Bottom = new();
        /// <summary>
        /// Set to the same Part as Top, to check that two references to one holder lead to one
        /// copied holder and not to two.
        /// </summary>
        public Part? Again;
        /// <summary>
        /// Plain lacks the CopiedOnClone attribute, so the copy keeps pointing at the original's
        /// instance.
        /// </summary>
        public Plain Shared = new();
    }

    [Fact]
    public void A_marked_holder_is_copied_with_its_references_into_the_copy_and_an_unmarked_one_is_shared()
    {
        var original = new SceneObject("row").AddComponent<Halves>();
        // The marked object is a child of the copied object, so the reference inside the Part has
        // to be moved to the copy's own "top".
        original.Top.Mark = new SceneObject("top", original.SceneObject);
        original.Top.Value = 3;
        original.Again = original.Top;
        var copy = SceneObject.Instantiate(original.SceneObject).GetComponent<Halves>()!;
        Assert.NotSame(original.Top, copy.Top);
        Assert.NotSame(original.Bottom, copy.Bottom);
        Assert.Same(copy.Top, copy.Again);
        Assert.Equal(3, copy.Top.Value);
        Assert.Same(copy.SceneObject.Find("top"), copy.Top.Mark);
        Assert.Same(original.Shared, copy.Shared);
    }

    private sealed class Shot : Component
    {
        public Tween? Timer;
        public List<Keldane.Engine.Tasks.FrameTask> Tasks = [];
        public int Hidden;

        public void Play()
        {
            // With no Timer the comparison is null == true, which is false, so a first play goes
            // on to create the tween. A copy that still held the original's tween would restart
            // that one and return here.
            if (Timer?.Restart() == true) return;
            Timer = Tween.DelayedCall(0.5f, () => Hidden++).SetTarget(this).SetKept();
        }
    }

    [Fact]
    public void ACopyOfAnObjectThatPlayedKeptTweensPlaysItsOwn()
    {
        var original = new SceneObject("shot").AddComponent<Shot>();
        original.Play();
        original.Tasks.Add(original.StartTask(Wait()));
        // These frames must outlast the 0.5 second delay, as the count of 1 expected for the
        // original comes from this run.
        host.StepFrames(40);
        var copy = SceneObject.Instantiate(original.SceneObject).GetComponent<Shot>()!;
        Assert.Null(copy.Timer);
        Assert.Empty(copy.Tasks);

        // Hidden is a plain int that is copied along with the original's count, so it is reset to
        // count only what the copy plays.
        copy.Hidden = 0;
        copy.Play();
        host.StepFrames(40);
        // A copy that restarted the original's tween would give (2, 0), because that tween's
        // closure adds to the original.
        Assert.Equal((1, 1), (original.Hidden, copy.Hidden));

        static System.Collections.IEnumerator Wait()
        {
            yield return null;
        }
    }

    [Fact]
    public void CopiesOfALaidOutTextEachLayOutTheirOwnContent()
    {
        var original = new SceneObject("label");
        var text = original.AddComponent<Keldane.Engine.UI.Text>().SetText("first");
        // Lays out the original before it is copied, so that a layout carried over into the copies
        // would show up as "first".
        _ = text.GetLayout(300f, 40f);
        var second = SceneObject.Instantiate(original).GetComponent<Keldane.Engine.UI.Text>()!.SetText("second");
        var third = SceneObject.Instantiate(original).GetComponent<Keldane.Engine.UI.Text>()!.SetText("third");

        string Drawn(Keldane.Engine.UI.Text t) => string.Concat(t.GetLayout(300f, 40f).Runs.Select(r => r.Text));
        // The original is read last, after both copies have laid out their text, to show that
        // neither replaced its content.
        Assert.Equal(["second", "third", "first"], new[] { Drawn(second), Drawn(third), Drawn(text) });
    }

    [Fact]
    public void CopyRemapsReferencesInsideTheTreeAndKeepsOthers()
    {
        var outside = new SceneObject("outside");
        var original = new SceneObject("item");
        original.UiRect.SizeDelta = new Vector2(30f, 40f);
        original.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = new SceneObject("child", original);
        // Switched off before its Holder is added, so neither that Holder nor its copy gets an
        // Awake.
        child.SetActive(false);
        var holder = original.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        holder.Count = 5;
        holder.Label = "x";
        holder.Inside = child;
        holder.Outside = outside;
        holder.Peer = childHolder;
        holder.Items = [child, outside];
        holder.Callback = () => { };
        holder.Cache = 9;
        // Adding the Holder to an active object has already run Awake once. Without this reset the
        // copied count of 1 would become 2 in the copy's own Awake.
        holder.AwakeCount = 0;

        var parent = new SceneObject("parent");
        var copy = SceneObject.Instantiate(original, parent);
        var copied = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Find("child")!;

        Assert.Same(parent, copy.Parent);
        Assert.Equal(new Vector2(30f, 40f), copy.UiRect.SizeDelta);
        Assert.Equal(new Vector3(2f, 2f, 1f), copy.Transform.LocalScale);
        Assert.False(copiedChild.ActiveSelf);
        Assert.Equal(5, copied.Count);
        Assert.Equal("x", copied.Label);
        Assert.Same(copiedChild, copied.Inside);
        Assert.Same(outside, copied.Outside);
        Assert.Same(copiedChild.GetComponent<Holder>(), copied.Peer);
        // List entries are remapped one by one: the child becomes the copied child, while the
        // outside object stays the same.
        Assert.Equal([copiedChild, outside], copied.Items);
        Assert.NotSame(holder.Items, copied.Items);
        Assert.Null(copied.Callback);
        Assert.Equal(0, copied.Cache);
        Assert.Equal(1, copied.AwakeCount);
        // The original's Awake saw a Count of 0, so 5 here means the fields were filled in before
        // the copy's Awake ran.
        Assert.Equal(5, copied.CountSeenInAwake);
        Assert.False(copiedChild.GetComponent<Holder>()!.IsAwake);
    }

    private sealed class Row : Component
    {
        public List<string> Clicked = [];
        public string Tag = "";

        public void OnPress() => Clicked.Add(Tag);

        public void OnValue(bool on) => Clicked.Add(Tag + ":" + on);
    }

    [Fact]
    public void ACopiedButtonCallsTheCopiedRowAndKeepsItsOwnListeners()
    {
        var outside = new List<string>();
        var template = new SceneObject("row");
        var row = template.AddComponent<Row>();
        row.Tag = "template";
        var button = new SceneObject("button", template).AddComponent<Keldane.Engine.UI.Button>();
        // The delegate's target is the Row inside the template, so the copy's listener must be
        // bound to the copied Row.
        button.AddOnClick(row.OnPress);
        // The target of this delegate is a closure outside the tree, so the copied button calls
        // the same closure.
        button.AddOnClick(() => outside.Add("closure"));
        var toggle = new SceneObject("toggle", template).AddComponent<Keldane.Engine.UI.Toggle>();
        toggle.OnValueChanged.AddListener(row.OnValue);

        var copy = SceneObject.Instantiate(template, null);
        var copiedRow = copy.GetComponent<Row>()!;
        // Changed after the copy, so the text in Clicked tells which Row handled the press.
        copiedRow.Tag = "copy";
        var copiedButton = copy.Find("button")!.GetComponent<Keldane.Engine.UI.Button>()!;
        copiedButton.OnClick.Invoke();
        copy.Find("toggle")!.GetComponent<Keldane.Engine.UI.Toggle>()!.OnValueChanged.Invoke(true);

        Assert.Equal(["copy", "copy:True"], copiedRow.Clicked);
        Assert.Empty(row.Clicked);
        // Must come before the template's button is pressed below, which adds a second "closure"
        // to the same list.
        Assert.Equal(["closure"], outside);
        // Emptying the copy's listeners and then pressing the original shows that the two buttons
        // do not share one listener list.
        copiedButton.OnClick.RemoveAllListeners();
        button.OnClick.Invoke();
        Assert.Equal(["template"], row.Clicked);
    }
}
