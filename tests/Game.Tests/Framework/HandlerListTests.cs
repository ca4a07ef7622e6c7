/*
 * Holds HandlerList to the behaviour of a C# multicast delegate: same call order, same removal
 * rules, and a raise that is not disturbed by changes made during it. It also requires what
 * delegates do not give, leaving and joining without allocation. The last test checks that the
 * leak check can see handlers left in such a list behind a static event.
 */
namespace PolarBat.Game.Tests.Framework;

public class HandlerListTests
{
    /// <summary>
    /// Two delegates are equal when target and method match, so a separate instance per name makes
    /// each letter a distinct handler.
    /// </summary>
    private sealed class Listener(string name, List<string> calls)
    {
        public void Heard() => calls.Add(name);
    }

    // Each step: "+x" adds x's handler, "-x" removes it, "+xy"/"-xy" adds or removes x and y as one delegate.
    [Theory]
    [InlineData("+a +b +c -b")]
    [InlineData("+a +b +a -a")]
    [InlineData("+a +b +a +b -ab")]
    [InlineData("+a +b -c -a -a")]
    [InlineData("+ab +c -bc")]
    [InlineData("+a +b +c +d +e +f +g +h +i -a -i -e")]
    public void Handlers_are_called_and_taken_out_as_a_delegate_would_call_and_take_them_out(string steps)
    {
        // The two sides write to separate logs, so their call orders can be compared at the end.
        var byDelegate = new List<string>();
        var byList = new List<string>();
        Action? reference = null;
        var list = new HandlerList<Action>();
        var delegateListeners = new Dictionary<char, Action>();
        var listListeners = new Dictionary<char, Action>();
        foreach (char name in "abcdefghi")
        {
            delegateListeners[name] = new Listener(name.ToString(), byDelegate).Heard;
            listListeners[name] = new Listener(name.ToString(), byList).Heard;
        }
        foreach (var step in steps.Split(' '))
        {
            // Both stay null until the first letter is added; several letters build one multicast
            // delegate, which is then added or removed as a unit.
            Action? one = null, other = null;
            foreach (char name in step[1..])
            {
                one += delegateListeners[name];
                other += listListeners[name];
            }
            if (step[0] == '+')
            {
                reference += one;
                list.Add(other);
            }
            else
            {
                reference -= one;
                list.Remove(other);
            }
        }

        reference?.Invoke();
        list.Raise();

        Assert.Equal(byDelegate, byList);
        Assert.Equal(byDelegate.Count, list.Count);
    }

    [Fact]
    public void A_raise_calls_the_handlers_it_began_with_whatever_they_add_or_take_out()
    {
        var calls = new List<string>();
        var list = new HandlerList<Action<int>>();
        Action<int> late = n => calls.Add($"late {n}");
        Action<int> second = n => calls.Add($"second {n}");
        Action<int>? first = null;
        first = n =>
        {
            calls.Add($"first {n}");
            // Stops a nested call from raising again, which would otherwise recurse without end if
            // first were still called.
            if (n > 1)
                return;
            list.Remove(first);
            list.Remove(second);
            list.Add(late);
            list.Raise(n + 1);
        };
        list.Add(first);
        list.Add(second);

        list.Raise(1);

        // The outer raise keeps its starting handlers, so second still hears 1 although first
        // removed it. The nested raise sees the changed list, which holds only late, and runs to
        // its end before the outer one goes on.
        Assert.Equal(["first 1", "late 2", "second 1"], calls);
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void Leaving_and_joining_again_allocates_nothing_once_the_list_has_grown()
    {
        var list = new HandlerList<Action<int>>();
        var listeners = new Action<int>[12];
        int heard = 0;
        for (int i = 0; i < listeners.Length; i++)
        {
            listeners[i] = n => heard += n;
            list.Add(listeners[i]);
        }
        // Raising once before measuring lets the list do its one-time work outside the counted
        // stretch.
        list.Raise(1);

        // Counts the allocations of this thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < listeners.Length; i++)
        {
            list.Remove(listeners[i]);
            list.Raise(1);
            list.Add(listeners[i]);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The first raise reaches all 12 handlers and each of the 12 loop raises reaches 11, so
        // heard is 12 + 132 = 144.
        Assert.Equal(listeners.Length + listeners.Length * (listeners.Length - 1), heard);
    }

    [Fact]
    public void A_handler_left_on_a_static_event_is_reported_as_a_leak()
    {
        var listener = new Listener("bear", []);
        BeatingCharacter.OnWhack += listener.Heard;
        try
        {
            // The report names the backing field of the event, not the event, together with the
            // type and method still attached.
            Assert.Contains("BeatingCharacter.whackHandlers still calls Listener.Heard", GameLeakCheckAttribute.FindLeaks());
        }
        finally
        {
            // This is a new delegate object, but it equals the added one by target and method, so
            // the removal finds it.
            BeatingCharacter.OnWhack -= listener.Heard;
        }
        Assert.Empty(GameLeakCheckAttribute.FindLeaks());
    }
}
