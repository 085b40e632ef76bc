/*
 * Checks UnReDo, a pair of stacks between which UnDo and ReDo move actions, each returning the
 * action it moved. An optional limit bounds both stacks by dropping the oldest entry, and the
 * lists UnActions and ReActions run from newest to oldest.
 */
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit;

public sealed class UnReDoTests
{
    [Fact]
    public void A_full_stack_drops_its_oldest_action()
    {
        var history = new UnReDo<string>(3);
        foreach (string a in (string[])["a", "b", "c", "d"])
        {
            history.PushAction(a);
        }

        Assert.Equal(3, history.UnDoActions);
        Assert.Equal("d", history.UnDo());
        Assert.Equal("c", history.UnDo());
        Assert.Equal("b", history.UnDo());
        // An empty stack answers with the type's default, null here and 0 for int, and moves
        // nothing.
        Assert.Null(history.UnDo());
        Assert.Equal(0, history.UnDoActions);
        Assert.Equal(3, history.ReDoActions);
    }

    [Fact]
    public void Redo_replays_in_reverse_and_a_new_action_keeps_the_redo_stack()
    {
        var history = new UnReDo<int>();
        history.PushAction(1);
        history.PushAction(2);
        Assert.Equal(2, history.UnDo());
        Assert.Equal(1, history.UnDo());

        // Redo holds 1 above 2 at this point and must survive the push. Replaying puts 1 and then
        // 2 on top of 9, which gives [2, 1, 9].
        history.PushAction(9);
        Assert.Equal(2, history.ReDoActions);
        Assert.Equal(1, history.ReDo());
        Assert.Equal(2, history.ReDo());
        Assert.Equal(0, history.ReDo());
        Assert.Equal([2, 1, 9], history.UnActions);
    }

    [Fact]
    public void The_limit_bounds_the_redo_stack_too()
    {
        var history = new UnReDo<int>(2);
        history.PushAction(1);
        history.PushAction(2);
        history.UnDo();
        history.UnDo();
        history.PushAction(3);
        history.PushAction(4);
        history.UnDo();

        Assert.Equal(2, history.ReDoActions);
        // After two undos redo was [1, 2]. Undoing 4 puts it on top, and the limit of 2 drops the
        // oldest, 2.
        Assert.Equal([4, 1], history.ReActions);
    }

    [Fact]
    public void Without_a_limit_nothing_is_dropped()
    {
        var history = new UnReDo<int>();
        for (int i = 0; i < 1000; i++)
        {
            history.PushAction(i);
        }

        Assert.Equal(1000, history.UnDoActions);
        // The default limit of -1 means unbounded.
        Assert.Equal(-1, history.ActionsLimit);
    }
}
