using System.Globalization;
using System.Text.Json;
using Starword.Service.Protocol;
using Starword.Service.Security;

namespace Starword.Service.Catalogue;

/// <summary>
/// The catalogue the service answers from: documents, security questions with their recovery
/// options, and the maker's games. Loaded once from the seed file built into the service.
/// </summary>
internal sealed class SeedCatalogue
{
    private const string ResourceName = "Starword.Service.Seed.catalogue.json";

    // The recovery lists carry four question positions (n1..n4), so no more can be offered.
    private const int MaxOfferedQuestions = 4;

    /// <summary>
    /// The ages registration accepts and the second recovery method lists, all of them for every
    /// account: a list that depended on the account would tell its age.
    /// </summary>
    public const int LowestListedAge = 0;

    /// <summary>The highest age of registration and of the second recovery method's list.</summary>
    public const int HighestListedAge = 99;

    // Fewer options than this would make the first recovery method guessable within its limit.
    private const int MinAnswerOptions = 30;

    private readonly Dictionary<string, HashSet<string>> _answerKeys;

    private SeedCatalogue(CatalogueSeed seed)
    {
        Seed = seed;
        OfferedQuestions = seed.Questions.Where(q => q.Status == "1").ToList();
        _answerKeys = seed.Questions.ToDictionary(
            q => q.Id,
            q => q.Answers.Select(TextKeys.Answer).ToHashSet(StringComparer.Ordinal),
            StringComparer.Ordinal);
    }

    public CatalogueSeed Seed { get; }

    /// <summary>The questions with status "1", in seed order: registration and recovery count positions in this list.</summary>
    public IReadOnlyList<SeedQuestion> OfferedQuestions { get; }

    public static SeedCatalogue LoadBuiltIn()
    {
        using Stream stream = typeof(SeedCatalogue).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException("The service was built without its seed catalogue.");
        return Load(stream);
    }

    public static SeedCatalogue Load(Stream stream)
    {
        var options = new JsonSerializerOptions { PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower };
        CatalogueSeed seed = JsonSerializer.Deserialize<CatalogueSeed>(stream, options)
            ?? throw new InvalidDataException("The seed catalogue is empty.");
        Validate(seed);
        return new SeedCatalogue(seed);
    }

    /// <summary>The offered question at a 1-based position, as the client counts it.</summary>
    public SeedQuestion? QuestionAt(int position) =>
        position >= 1 && position <= OfferedQuestions.Count ? OfferedQuestions[position - 1] : null;

    /// <summary>Whether a typed answer is one of the options the first recovery method offers for the question.</summary>
    public bool IsListedAnswer(string questionId, string answer) =>
        _answerKeys.TryGetValue(questionId, out HashSet<string>? keys) && keys.Contains(TextKeys.Answer(answer));

    public SeedGame? Game(int id) => Seed.Games.FirstOrDefault(g => g.Id == id);

    public SeedGame? GameBySlug(string slug) => Seed.Games.FirstOrDefault(g => g.Slug == slug);

    public IReadOnlyList<QuestionData> QuestionRecords(IEnumerable<SeedQuestion> questions, CatalogueLanguage language) =>
        questions.Select(q => new QuestionData { Id = q.Id, Question = q.Question.In(language), Status = q.Status }).ToList();

    /// <summary>The first method's options for a question: every listed answer, all offered.</summary>
    public static IReadOnlyList<AnswerData> AnswerOptions(SeedQuestion question) =>
        question.Answers
            .Select((answer, i) => new AnswerData { Id = (i + 1).ToString(CultureInfo.InvariantCulture), Answer = answer, Status = "1" })
            .ToList();

    /// <summary>The second method's first list: every age registration accepts, each with its number as id.</summary>
    public static IReadOnlyList<AnswerData> AgeOptions() =>
        Enumerable.Range(LowestListedAge, HighestListedAge - LowestListedAge + 1).Select(age =>
        {
            string text = age.ToString(CultureInfo.InvariantCulture);
            return new AnswerData { Id = text, Answer = text, Status = "1" };
        }).ToList();

    /// <summary>The second method's second list: the genders of registration.</summary>
    public IReadOnlyList<AnswerData> GenderOptions(CatalogueLanguage language) =>
        Seed.Genders.Select(g => new AnswerData { Id = g.Id, Answer = g.Answer.In(language), Status = "1" }).ToList();

    /// <summary>The second method's third list: which question the account chose.</summary>
    public IReadOnlyList<AnswerData> QuestionOptions(CatalogueLanguage language) =>
        OfferedQuestions.Select(q => new AnswerData { Id = q.Id, Answer = q.Question.In(language), Status = "1" }).ToList();

    private static void Validate(CatalogueSeed seed)
    {
        var problems = new List<string>();
        foreach ((string name, LocalizedText text) in new[] { ("terms", seed.Terms), ("privacy", seed.Privacy) })
        {
            if (!text.IsComplete)
            {
                problems.Add($"{name} needs texts in es, en and fr");
            }
        }

        int offered = seed.Questions.Count(q => q.Status == "1");
        if (offered is 0 or > MaxOfferedQuestions)
        {
            problems.Add($"between 1 and {MaxOfferedQuestions} questions must have status \"1\", not {offered}");
        }

        if (seed.Questions.Select(q => q.Id).Distinct(StringComparer.Ordinal).Count() != seed.Questions.Count)
        {
            problems.Add("question ids repeat");
        }

        foreach (SeedQuestion question in seed.Questions)
        {
            if (string.IsNullOrWhiteSpace(question.Id) || !question.Question.IsComplete || question.Answers.Count == 0)
            {
                problems.Add($"question \"{question.Id}\" needs an id, a text in es, en and fr and answer options");
            }

            if (question.Status == "1" && question.Answers.Count < MinAnswerOptions)
            {
                problems.Add($"question \"{question.Id}\" needs at least {MinAnswerOptions} answer options");
            }

            if (question.Answers.Select(TextKeys.Answer).Distinct(StringComparer.Ordinal).Count() != question.Answers.Count)
            {
                problems.Add($"question \"{question.Id}\" has answer options that read alike");
            }
        }

        if (seed.Genders.Count == 0 || seed.Genders.Any(g => string.IsNullOrWhiteSpace(g.Id) || !g.Answer.IsComplete))
        {
            problems.Add("genders need ids and names in es, en and fr");
        }

        if (seed.Games.Select(g => g.Id).Distinct().Count() != seed.Games.Count
            || seed.Games.Any(g => g.Id <= 0 || string.IsNullOrWhiteSpace(g.Slug)))
        {
            problems.Add("every game needs a positive id of its own and a slug");
        }

        if (problems.Count > 0)
        {
            throw new InvalidDataException("The seed catalogue is not usable: " + string.Join("; ", problems) + ".");
        }
    }
}
