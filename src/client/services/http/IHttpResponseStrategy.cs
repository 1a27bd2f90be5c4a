using Quelm;

namespace GlimraServices;

/// <summary>Turns a finished request into a success or a failure, the one place that reads HTTP statuses.</summary>
public interface IHttpResponseStrategy
{
    /// <summary>Calls back exactly once, always with a record whose <c>endpoint</c> is the one called.</summary>
    void OnResponse<T>(HttpRequest request, string endPoint, Action<T> callback) where T : BaseResult, new();

    void OnResponse2<T>(HttpRequest request, Action<T> onSuccess, Action<ResultCode> onFailure)
        where T : BaseResult, new();

    /// <summary>Success carries the reply's own result code and its whole body.</summary>
    void OnResponse(HttpRequest request, Action<ResultCode, string> onSuccess, Action<ResultCode> onFailure);
}
