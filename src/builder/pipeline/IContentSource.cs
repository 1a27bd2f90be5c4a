namespace Quelm.Builder;

/// <summary>
/// One kind of source file. The builder finds every class that implements this, and runs them side by side.
/// </summary>
public interface IContentSource
{
    void AddTo(ContentBuild build);
}
