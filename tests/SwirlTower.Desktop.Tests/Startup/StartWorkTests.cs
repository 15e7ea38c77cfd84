/*
 * Runs the same expectations over both modes of StartWork.Begin, on a thread of its own and
 * directly on the caller's, so that code waiting for a result need not know which was used. Thread
 * ids and a flag tell the modes apart. The remaining tests cover taking the result, rethrowing a
 * failure and disposing what was made.
 */
using SwirlTower.Desktop.Startup;
using Xunit;

namespace SwirlTower.Desktop.Tests.Startup;

/// <summary>Start-up work done beside the window's opening: its result, its failure and what it made reach the one who waits, unchanged.</summary>
public sealed class StartWorkTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_is_what_the_work_made(bool alongside)
    {
        using var work = StartWork<string>.Begin("test", () => "made", alongside);

        Assert.Equal("made", work.Result());
        // Taking the result does not use it up; a second call has to give the same value.
        Assert.Equal("made", work.Result());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failure_comes_out_where_the_result_is_taken_as_it_was_thrown(bool alongside)
    {
        using var work = StartWork<int>.Begin("test", () => throw new InvalidDataException("level file x.json: broken"), alongside);

        var thrown = Assert.Throws<InvalidDataException>(() => work.Result());
        Assert.Equal("level file x.json: broken", thrown.Message);
        // The stack still names where it was thrown, not only where it was taken.
        Assert.Contains(nameof(A_failure_comes_out_where_the_result_is_taken_as_it_was_thrown), thrown.StackTrace);
    }

    [Fact]
    public void Alongside_the_work_runs_on_a_thread_of_its_own_and_in_order_it_runs_at_once_on_the_callers()
    {
        // The work returns the id of the thread it ran on, to be compared with this one.
        int caller = Environment.CurrentManagedThreadId;
        using var beside = StartWork<int>.Begin("test", () => Environment.CurrentManagedThreadId, alongside: true);
        bool ran = false;
        using var inOrder = StartWork<int>.Begin("test", () =>
        {
            ran = true;
            return Environment.CurrentManagedThreadId;
        }, alongside: false);

        // Asserted before any result is taken, so it shows that the work ran inside Begin and not
        // on the first call to Result.
        Assert.True(ran);
        Assert.NotEqual(caller, beside.Result());
        Assert.Equal(caller, inOrder.Result());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void What_the_work_made_is_disposed_with_it_taken_or_not(bool alongside, bool taken)
    {
        var made = new Disposable();
        var work = StartWork<Disposable>.Begin("test", () => made, alongside);
        if (taken)
        {
            Assert.Same(made, work.Result());
        }

        // Taking the result must not dispose it; it stays usable until the work itself is
        // disposed.
        Assert.False(made.Disposed);
        work.Dispose();

        // Read straight after Dispose returns. In the case that runs alongside and is not taken,
        // nobody has waited for the thread yet, so Dispose has to see the work through before it
        // returns.
        Assert.True(made.Disposed);
    }

    private sealed class Disposable : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }
}
