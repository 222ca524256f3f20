namespace Thrusters.Platform.Services;

/// <summary>The words of the advert overlay; <see cref="RewardIn"/> takes the whole seconds left as {0}.</summary>
public sealed record AdvertTexts(
    string Label,
    string RewardIn,
    string RewardEarned,
    string Title,
    string Tagline,
    string LearnMore)
{
    public static AdvertTexts English { get; } = new(
        "Advertisement",
        "Reward in {0}",
        "Reward earned",
        "COMET FUEL",
        "One drop lasts a light-year.",
        "Learn more");

    public static AdvertTexts Russian { get; } = new(
        "Реклама",
        "Награда через {0}",
        "Награда получена",
        "КОМЕТА-ТОПЛИВО",
        "Одной капли хватает на световой год.",
        "Подробнее");
}
