namespace Starword.Game.Toolkit;

/// <summary>
/// Undo and redo stacks of actions, optionally bounded: when a stack is full, its oldest action
/// (the bottom) is dropped to make room. Undoing moves the newest action to the redo stack and
/// redoing moves it back; pushing a new action does not clear the redo stack.
/// </summary>
public class UnReDo<T>
{
    /// <summary>Actions that can be undone, newest on top.</summary>
    public Stack<T> UnActions;

    /// <summary>Actions that can be redone, newest on top.</summary>
    public Stack<T> ReActions;

    /// <summary>Most actions each stack keeps; -1 (or any negative value) keeps all, 0 keeps none.</summary>
    public int ActionsLimit;

    /// <summary>Unbounded stacks.</summary>
    public UnReDo()
        : this(-1)
    {
    }

    public UnReDo(int ActionsLimit)
    {
        this.ActionsLimit = ActionsLimit;
        UnActions = ActionsLimit > 0 ? new Stack<T>(ActionsLimit) : new Stack<T>();
        ReActions = ActionsLimit > 0 ? new Stack<T>(ActionsLimit) : new Stack<T>();
    }

    public int UnDoActions => UnActions.Count;

    public int ReDoActions => ReActions.Count;

    public void PushAction(T action) => Push(UnActions, action);

    /// <summary>Moves the newest undoable action to the redo stack and returns it; the default of T when there is none.</summary>
    public T? UnDo() => Move(UnActions, ReActions);

    /// <summary>Moves the newest redoable action back to the undo stack and returns it; the default of T when there is none.</summary>
    public T? ReDo() => Move(ReActions, UnActions);

    private T? Move(Stack<T> from, Stack<T> to)
    {
        if (!from.TryPop(out T? action))
        {
            return default;
        }

        Push(to, action);
        return action;
    }

    private void Push(Stack<T> stack, T action)
    {
        if (ActionsLimit == 0)
        {
            return;
        }

        if (ActionsLimit > 0 && stack.Count >= ActionsLimit)
        {
            // A stack cannot drop its bottom in place: rebuild it without the oldest entries.
            // Limits are small (an editor's history), so the copy costs little.
            T[] newestFirst = stack.ToArray();
            stack.Clear();
            for (int i = ActionsLimit - 2; i >= 0; i--)
            {
                stack.Push(newestFirst[i]);
            }
        }

        stack.Push(action);
    }
}
