namespace Fathom.App.Hosting;

/// <summary>What a run waits for besides its frame count, such as the end of an autoplayed expedition.</summary>
public abstract class RunGoal : IDisposable
{
    /// <summary>The frames the run may take when the command line gives no count; null for no limit of its own.</summary>
    public abstract int? FrameLimit { get; }

    /// <summary>The scene the run opens first; null for the menu.</summary>
    public abstract string? FirstScene { get; }

    /// <summary>Checks, before the first scene opens, that the run can reach its goal; an exit code when it cannot.</summary>
    public abstract int? Check();

    /// <summary>Called after every frame; an exit code ends the run.</summary>
    public abstract int? AfterFrame(int frames);

    /// <summary>The exit code when the frame count ran out first.</summary>
    public abstract int AtFrameLimit(int frames);

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
