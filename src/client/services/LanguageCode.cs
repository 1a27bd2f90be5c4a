namespace Quelm;

/// <summary>The language that the backend services are told, by code; only the name goes over the wire.</summary>
public enum LanguageCode
{
    // TODO(services): the other language codes.
    en = 36,
    ja = 72,
    ko = 82,
    zh = 179,
    hk = 181,
}
