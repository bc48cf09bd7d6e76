namespace Mergefront.Engine.Services.Ads;

/// <summary>Why a load, a show or the inspector failed: a network's code and a sentence for the log.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InternalErrorCode = 0;
    public const int InvalidRequestCode = 1;
    public const int NetworkErrorCode = 2;
    public const int NoFillCode = 3;
    public const int ShowFailedCode = 4;
    public const int AlreadyShownCode = 5;
    public const int AnotherAdShowingCode = 6;
    public const int NotInitialisedCode = 7;

    public string GetMessage() => Message;

    public override string ToString() => $"code {Code}: {Message}";
}
