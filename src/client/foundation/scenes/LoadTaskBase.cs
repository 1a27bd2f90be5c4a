namespace Mirel;

/// <summary>One step of entering a <see cref="GameScene" />. It ends, now or later, by calling <see cref="OnComplete" />.</summary>
public class LoadTaskBase
{
    public Action<LoadTaskBase>? OnComplete { get; set; }

    public virtual float GetProgress() => 1;

    public virtual bool IsShowProgress() => true;

    public virtual void Run() { }
}
