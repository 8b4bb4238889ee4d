/*
 * Supplies display text for record names: NumberOfStarts has a title and suffix, others an empty
 * title and bare number.
 */
namespace Utility.Objects;

public static class RecordExt
{
    public static string ToTitleString(this Record.Name name) => name == Record.Name.NumberOfStarts ? "起動回数" : "";

    public static string ToDispFormat(this Record.Name name) => name == Record.Name.NumberOfStarts ? "{0}回" : "{0}";
}
