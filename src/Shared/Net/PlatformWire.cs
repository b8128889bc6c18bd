namespace Keldane.Net;

/// <summary>
/// The local game-platform service's exchange: form fields posted over HTTPS to the platform address plus an operation name,
/// answered with JSON that carries either the member's data or "code" and "message".
/// </summary>
public static class PlatformWire
{
    public const string OP_LOGIN = "login";
    public const string OP_LINK = "link";
    public const string OP_LOGOUT = "logout";
    public const string OP_DELETE = "delete";

    public const string PROVIDER = "provider";
    public const string ACCOUNT = "account";
    public const string SECRET = "secret";
    public const string TOKEN = "token";
    public const string MEMBER_ID = "member_id";
    public const string USER_ID = "user_id";
    public const string DISPLAY_NAME = "display_name";
    public const string LINKED = "linked";
    public const string CODE = "code";
    public const string MESSAGE = "message";

    public const string PROVIDER_GUEST = "guest";
    public const string PROVIDER_GOOGLE = "google";
    public const string PROVIDER_APPLE = "apple";

    /// <summary>A malformed request (unknown operation or provider, a missing field).</summary>
    public const int ERROR_BAD_REQUEST = 1001;
    /// <summary>The account exists and the secret does not match it.</summary>
    public const int ERROR_BAD_CREDENTIAL = 2001;
    /// <summary>The token is unknown, revoked or expired.</summary>
    public const int ERROR_BAD_TOKEN = 2002;
    /// <summary>The member is suspended; the message names the operator's support address.</summary>
    public const int ERROR_SUSPENDED = 3001;
    /// <summary>The store account to link already belongs to another member.</summary>
    public const int ERROR_ALREADY_LINKED = 4000;
    /// <summary>The member already has an account of that provider linked.</summary>
    public const int ERROR_PROVIDER_LINKED = 4001;

    public static bool IsProvider(string? value) => value is PROVIDER_GUEST or PROVIDER_GOOGLE or PROVIDER_APPLE;
}
