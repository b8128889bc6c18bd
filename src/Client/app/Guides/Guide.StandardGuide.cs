namespace Keldane.App;

public static partial class Guide
{
    /// <summary>The usual guide: types its pages in order, closes after the last one and then counts as seen.</summary>
    public abstract class StandardGuide : BaseGuide
    {
        /// <summary>The text ids of the pages, in order.</summary>
        protected abstract string[] Pages { get; }

        public override void OnUpdate()
        {
            var pages = Pages;
            if (subStep < 0 || subStep >= pages.Length) return;
            TypeScript(pages[subStep], subStep >= 1, () => SetActive(goNextButton, true));
        }

        public override void OnNext()
        {
            if (subStep >= endStep)
            {
                Close();
                return;
            }
            subStep++;
            OnUpdate();
        }

        public override void Close()
        {
            if (isClosed) return;
            base.Close();
            OnExit();
        }
    }
}
