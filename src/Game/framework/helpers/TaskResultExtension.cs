/// <summary>The value of a task that has already finished, without a way to block on one that has not.</summary>
public static class TaskResultExtension
{
    /// <summary>The result of a task that completed successfully; an error for any other task, never a wait.</summary>
    public static T CompletedResult<T>(this Task<T> task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!task.IsCompletedSuccessfully)
            throw new InvalidOperationException("The task has not completed successfully; wait for it in a routine first.");
#pragma warning disable RS0030 // Completed successfully: this returns at once.
        return task.GetAwaiter().GetResult();
#pragma warning restore RS0030
    }
}
