namespace Trimage.Engine.Ui;

/// <summary>What an <see cref="InputField"/> accepts.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with one leading minus sign.</summary>
    IntegerNumber,

    /// <summary>Letters and digits.</summary>
    Alphanumeric,

    /// <summary>Letters, digits, spaces, '-' and '_'.</summary>
    Name,

    /// <summary>Any printable character, shown as stars.</summary>
    Password,
}
