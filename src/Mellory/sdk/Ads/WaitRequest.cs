namespace Tovrane;

/// <summary>How long one advert type must wait before its next load request (scaled seconds), and its failures since the last success.</summary>
public sealed class WaitRequest
{
    public const float DELAY_TIME = 1.0f;

    public float waitTime;
    public int RequestCount { get; set; }
    private readonly RequestType m_requestType;

    public WaitRequest(RequestType type)
    {
        m_requestType = type;
        waitTime = 0f;
        RequestCount = 0;
    }

    public RequestType CurType => m_requestType;

    public void Update(float deltaTime)
    {
        if (waitTime > 0f) waitTime -= deltaTime;
    }

    public bool IsReadyRequest() => waitTime <= 0f;

    public void AddDelayTime() => waitTime += DELAY_TIME;

    /// <summary>Successive failures wait 0, 1, 2, 4, 8 ... seconds more.</summary>
    public void AddFailTime()
    {
        waitTime += RequestCount == 0 ? 0f : MathF.Pow(2f, RequestCount - 1);
        RequestCount++;
    }

    public void RemoveFailTime()
    {
        waitTime = 0f;
        RequestCount = 0;
    }
}
