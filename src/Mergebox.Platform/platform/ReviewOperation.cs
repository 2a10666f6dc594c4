namespace Mergebox.Game.Platform;

/// <summary>A step of the review flow that finishes later, on the main loop; a routine waits for <see cref="IsDone"/>.</summary>
public sealed class ReviewOperation<T> where T : class
{
    private readonly Func<ReviewOperation<T>, bool>? settle;
    private bool done;

    public ReviewOperation() { }

    /// <summary>One that finishes itself: <paramref name="settle"/> is asked on every look until it has finished it.</summary>
    internal ReviewOperation(Func<ReviewOperation<T>, bool> settle) => this.settle = settle;

    public bool IsDone => done || (settle != null && settle(this) && done);

    public ReviewErrorCode Error { get; private set; }

    /// <summary>What the step gave, when it ended without error.</summary>
    public T? Result { get; private set; }

    internal void Finish(ReviewErrorCode error, T? result = null)
    {
        if (done) return;
        Error = error;
        Result = error == ReviewErrorCode.NoError ? result : null;
        done = true;
    }

    internal static ReviewOperation<T> Failed(ReviewErrorCode error)
    {
        var op = new ReviewOperation<T>();
        op.Finish(error);
        return op;
    }
}
