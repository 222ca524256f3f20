namespace Thrusters.Platform.Services;

/// <summary>
/// The words of the advert overlay; <see cref="RewardIn"/> takes the whole seconds left as {0}. The product page is
/// the advertised product's own page, shown inside the advert: there is no shop behind it to send the player to.
/// </summary>
public sealed record AdvertTexts(
    string Label,
    string RewardIn,
    string RewardEarned,
    string Title,
    string Tagline,
    string LearnMore,
    string ProductDetails,
    string ProductNote,
    string Back)
{
    public static AdvertTexts English { get; } = new(
        "Advertisement",
        "Reward in {0} s",
        "Reward earned",
        "COMET FUEL",
        "One drop lasts a light-year.",
        "Learn more",
        "Distilled from the tails of young comets.\nFits every turbine, old or new.\nBurns clean: no smoke, no meteorite dust.\nOne flask: 10 000 light-years.",
        "Sold at every portal of the belt. Ask your mechanic.",
        "Back");

    public static AdvertTexts Russian { get; } = new(
        "Реклама",
        "Награда через {0} с",
        "Награда получена",
        "КОМЕТА-ТОПЛИВО",
        "Одной капли хватает на световой год.",
        "Подробнее",
        "Перегнано из хвостов молодых комет.\nПодходит к любой турбине, старой и новой.\nГорит чисто: ни дыма, ни метеоритной пыли.\nОдна фляга — 10 000 световых лет.",
        "Продаётся у каждого портала пояса. Спросите своего механика.",
        "Назад");
}
