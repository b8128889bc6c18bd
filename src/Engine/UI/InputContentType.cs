namespace Keldane.Engine.UI;

/// <summary>Which characters an input field accepts and how it shows them.</summary>
public enum InputContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,
    Name,
    EmailAddress,
    Password,
}
