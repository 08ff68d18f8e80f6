using Assets.Scripts.UI.Lists;

namespace Assets.Scripts.Initialization;

/// <summary>
/// The ages the age question offers: 0 to 17, a blank row that stands for no answer, 18 to 99, and 100 and
/// over. The blank row sits where the list opens, so nobody is put at an age without choosing one.
/// </summary>
public sealed class AgeItemProvider : ItemProvider
{
    public const int Count = 102;
    public const int InvalidAgeIndex = 18;
    public const int NoAge = -1;

    public override int ItemsCount => Count;

    /// <summary>The age a row stands for, or <see cref="NoAge"/> for the blank row and indices outside the list.</summary>
    public static int AgeAt(int index) => index switch
    {
        < 0 or >= Count => NoAge,
        < InvalidAgeIndex => index,
        InvalidAgeIndex => NoAge,
        _ => index - 1,
    };

    /// <summary>The text of a row: the age, "__" for the blank row, "100+" for the last.</summary>
    public static string TextAt(int index)
    {
        var age = AgeAt(index);
        if (age < 0) return "__";
        var text = age.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return index == Count - 1 ? text + "+" : text;
    }
}
