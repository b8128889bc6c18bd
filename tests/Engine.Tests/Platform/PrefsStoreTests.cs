/*
 * Tests that stored preferences keep their values and types across a save and reload, and that a
 * failed or damaged write does not cost the last good content. A test usually writes through one
 * PrefsStore and reads through a new one on the same path, so the result comes from the disk and
 * not from memory. Failures are produced by swapping the store's temp stream for one that breaks,
 * or by placing broken files beside or in place of the real one.
 */
using Keldane.Engine.Platform;

namespace Keldane.Engine.Tests.Platform;

public sealed class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// A new folder for each test, as xunit creates the class anew each time. Dispose removes it
    /// with whatever the test left inside.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("prefs-test-").FullName;

    private string PrefsPath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A stream that fails after some bytes, as a crash or a full disk would.</summary>
    private sealed class FailingStream(Stream inner, int failAfter) : Stream
    {
        /// <summary>
        /// Counts the bytes passed on and does not go above failAfter, so the remaining allowance
        /// cannot become negative.
        /// </summary>
        private int written;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Lets through the part that still fits, then throws. With failAfter 5 and a first
            // write of 40 bytes, 5 reach the file, and a later write that is not empty passes
            // nothing and throws again.
            var allowed = Math.Min(count, failAfter - written);
            if (allowed > 0) inner.Write(buffer, offset, allowed);
            written += allowed;
            if (allowed < count) throw new IOException("disk full");
        }

        protected override void Dispose(bool disposing)
        {
            // Closes the real file as well. An open handle could keep the store from deleting its
            // temp file on some systems.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    [Fact]
    public void AnIntWrittenAgainWithTheValueItHoldsMakesNothingAndADifferentOneIsKept()
    {
        var store = new PrefsStore(PrefsPath);
        store.SetInt("flag", 1);
        // Runs the same-value path once before measuring, so that one-time costs of the first call
        // stay out of the count.
        store.SetInt("flag", 1);
        // Counts this thread's allocations only, so work on other threads does not disturb the
        // expected 0.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) store.SetInt("flag", 1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        store.SetInt("flag", 0);
        store.Save();
        // The default of 5 differs from the stored 0, so a lost key cannot pass as a kept value.
        Assert.Equal(0, new PrefsStore(PrefsPath).GetInt("flag", 5));
        // A float held under the key is no int: writing the int replaces it.
        store.SetFloat("other", 1f);
        store.SetInt("other", 1);
        Assert.Equal(1, store.GetInt("other"));
    }

    [Fact]
    public void ValuesSurviveASaveAndReloadWithTheirTypes()
    {
        var store = new PrefsStore(PrefsPath);
        store.SetInt("BGMVolume", 7);
        store.SetFloat("SFXVolume", 0.35f);
        store.SetString("KDN_Language", "ko");
        // A float without a fraction could be taken for an int when read back from text, so its
        // type has to survive too.
        store.SetFloat("Whole", 2f);
        store.Save();

        var reloaded = new PrefsStore(PrefsPath);
        Assert.Equal(7, reloaded.GetInt("BGMVolume"));
        Assert.Equal(0.35f, reloaded.GetFloat("SFXVolume"));
        Assert.Equal(2f, reloaded.GetFloat("Whole"));
        Assert.Equal("ko", reloaded.GetString("KDN_Language"));
        // A key read as another type gives the default, as the value is not converted.
        Assert.Equal(-1, reloaded.GetInt("SFXVolume", -1));
        Assert.Equal("none", reloaded.GetString("BGMVolume", "none"));
        Assert.Equal(0, reloaded.GetInt("missing"));
    }

    [Fact]
    public void DeletedKeysAreGoneAfterReload()
    {
        var store = new PrefsStore(PrefsPath);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        // The key is already in the saved file, so the second save has to remove it there and not
        // just from memory.
        store.DeleteKey("a");
        store.Save();
        Assert.False(new PrefsStore(PrefsPath).HasKey("a"));
        Assert.True(new PrefsStore(PrefsPath).HasKey("b"));

        store.DeleteAll();
        store.Save();
        Assert.False(new PrefsStore(PrefsPath).HasKey("b"));
    }

    /// <summary>
    /// The limits stop the write before the first byte, after a few bytes and further into the
    /// content.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(40)]
    public void AnInterruptedWriteKeepsTheLastGoodContent(int failAfterBytes)
    {
        var store = new PrefsStore(PrefsPath);
        store.SetInt("level", 1);
        store.SetString("name", "first");
        store.Save();

        store.SetInt("level", 2);
        // Makes the new content far longer than 40 bytes, so that even the largest limit breaks
        // the write.
        store.SetString("name", new string('x', 500));
        // Set only after the first Save, which must succeed to leave the good content that the
        // reload expects.
        store.OpenTemp = path => new FailingStream(File.Create(path), failAfterBytes);
        Assert.Throws<IOException>(store.Save);

        var reloaded = new PrefsStore(PrefsPath);
        Assert.Equal(1, reloaded.GetInt("level"));
        Assert.Equal("first", reloaded.GetString("name"));
        // The failed save also cleans up, leaving no half-written temp file behind.
        Assert.False(File.Exists(PrefsPath + PrefsStore.TEMP_SUFFIX));
    }

    [Fact]
    public void ATempFileLeftByACrashIsIgnored()
    {
        var store = new PrefsStore(PrefsPath);
        store.SetInt("level", 3);
        store.Save();
        // Holds a different level and is cut off in the middle, so using it would give either 9 or
        // a parse failure instead of 3.
        File.WriteAllText(PrefsPath + PrefsStore.TEMP_SUFFIX, "{\"level\": 9");

        Assert.Equal(3, new PrefsStore(PrefsPath).GetInt("level"));
    }

    [Fact]
    public void AnUnreadableFileStartsEmptyWithAWarning()
    {
        File.WriteAllText(PrefsPath, "not json {");
        var warnings = new List<string>();
        // The sink collects messages of any level, so Single also fails if something else is
        // logged while the store loads.
        Log.SetSink((level, message) => warnings.Add(message));
        try
        {
            Assert.False(new PrefsStore(PrefsPath).HasKey("level"));
            Assert.Single(warnings);
        }
        finally
        {
            // The sink is set on Log itself and outlives this test, so it is taken off even when
            // an assertion fails.
            Log.SetSink(null);
        }
    }
}
