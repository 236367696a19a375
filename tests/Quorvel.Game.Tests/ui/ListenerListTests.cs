/*
 * Checks two rules of ListenerList: edits made by a running callback wait for the next raise, and
 * duplicates are stored and removed one at a time.
 */
namespace Prototype.Quorvel.Tests.UI;

public sealed class ListenerListTests
{
    [Fact]
    public void ChangesDuringARaise_TakeEffectFromTheNextRaise()
    {
        var log = new List<string>();
        var list = new ListenerList();
        Action late = () => log.Add("late");
        Action second = () => log.Add("second");
        // This callback edits the list while it is being raised: second is already removed yet
        // still runs once, and late waits for the next raise.
        list.Add(() =>
        {
            log.Add("first");
            list.Add(late);
            list.Remove(second);
        });
        list.Add(second);

        list.Invoke();
        Assert.Equal(new[] { "first", "second" }, log);

        log.Clear();
        list.Invoke();
        Assert.Equal(new[] { "first", "late" }, log);
    }

    [Fact]
    public void ACallbackAddedTwice_RunsTwice_AndOneRemoveTakesOneOfThem()
    {
        var runs = 0;
        Action count = () => runs++;
        var list = new ListenerList();
        // A new list holds only its empty callback.
        Assert.Equal(1, list.Count);
        list.Invoke();

        list.Add(count);
        list.Add(count);
        list.Invoke();
        Assert.Equal(2, runs);

        Assert.True(list.Remove(count));
        list.Invoke();
        Assert.Equal(3, runs);
        // The empty callback plus the one count that is left.
        Assert.Equal(2, list.Count);
    }
}
