/*
 * Checks both directions of EnumUtils, from enum value to name and back, including names that
 * collide.
 */
using Vorn.Kit.BaseKit.Utils;

namespace BaseKit.Tests.Behavior;

public class EnumUtilsTests
{
    public enum Flavour
    {
        [EnumCustomStringName("vanilla-bean")]
        Vanilla,
        Chocolate,
        /// <summary>
        /// Equals the first member's own name, so the text Vanilla could mean either member.
        /// </summary>
        [EnumCustomStringName("Vanilla")]
        Mint,
    }

    /// <summary>
    /// A value without a member, such as 42, gives its number as text.
    /// </summary>
    [Theory]
    [InlineData(Flavour.Vanilla, "vanilla-bean")]
    [InlineData(Flavour.Chocolate, "Chocolate")]
    [InlineData((Flavour)42, "42")]
    public void GetEnumCustomStringName_GivesTheCustomName_ElseTheMemberName(Flavour value, string expected)
    {
        Assert.Equal(expected, EnumUtils.GetEnumCustomStringName(value));
    }

    [Theory]
    [InlineData("vanilla-bean", Flavour.Vanilla)]
    [InlineData("Chocolate", Flavour.Chocolate)]
    [InlineData("Vanilla", Flavour.Mint)] // a custom name wins over a member name
    public void GetEnumFromCustomStringName_RoundTrips(string text, Flavour expected)
    {
        Assert.Equal(expected, EnumUtils.GetEnumFromCustomStringName<Flavour>(text));
    }

    /// <summary>
    /// Mint is refused although it is a member, because its custom name replaces it in the lookup.
    /// Case counts too, so chocolate fails.
    /// </summary>
    [Theory]
    [InlineData("Mint")]
    [InlineData("chocolate")]
    [InlineData("")]
    public void GetEnumFromCustomStringName_RejectsUnknownNames(string text)
    {
        Assert.Throws<ArgumentException>(() => EnumUtils.GetEnumFromCustomStringName<Flavour>(text));
    }
}
