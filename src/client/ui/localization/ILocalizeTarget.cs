namespace Quelm;

/// <summary>A label component that the text service can re-letter.</summary>
public interface ILocalizeTarget
{
    void SetKey(string key);

    void UpdateValue();

    void RegisterObject();

    void UnRegisterObject();
}
