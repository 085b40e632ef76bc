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

    // Ages offered by the second recovery method; an account's own age is added when outside.
    private const int LowestListedAge = 0;
    private const int HighestListedAge = 18;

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

    public IReadOnlyList<QuestionData> QuestionRecords(IEnumerable<SeedQuestion> questions) =>
        questions.Select(q => new QuestionData { Id = q.Id, Question = q.Question, Status = q.Status }).ToList();

    /// <summary>The first method's options for a question: every listed answer, all offered.</summary>
    public static IReadOnlyList<AnswerData> AnswerOptions(SeedQuestion question) =>
        question.Answers
            .Select((answer, i) => new AnswerData { Id = (i + 1).ToString(CultureInfo.InvariantCulture), Answer = answer, Status = "1" })
            .ToList();

    /// <summary>The second method's first list: ages, each with its number as id.</summary>
    public static IReadOnlyList<AnswerData> AgeOptions(string accountAge)
    {
        var ages = Enumerable.Range(LowestListedAge, HighestListedAge - LowestListedAge + 1).ToList();
        if (int.TryParse(accountAge, NumberStyles.None, CultureInfo.InvariantCulture, out int own) && !ages.Contains(own))
        {
            ages.Add(own);
            ages.Sort();
        }

        return ages.Select(age =>
        {
            string text = age.ToString(CultureInfo.InvariantCulture);
            return new AnswerData { Id = text, Answer = text, Status = "1" };
        }).ToList();
    }

    /// <summary>The second method's second list: the genders of registration.</summary>
    public IReadOnlyList<AnswerData> GenderOptions() =>
        Seed.Genders.Select(g => new AnswerData { Id = g.Id, Answer = g.Answer, Status = "1" }).ToList();

    /// <summary>The second method's third list: which question the account chose.</summary>
    public IReadOnlyList<AnswerData> QuestionOptions() =>
        OfferedQuestions.Select(q => new AnswerData { Id = q.Id, Answer = q.Question, Status = "1" }).ToList();

    private static void Validate(CatalogueSeed seed)
    {
        var problems = new List<string>();
        foreach ((string name, LocalizedText text) in new[] { ("terms", seed.Terms), ("privacy", seed.Privacy) })
        {
            if (string.IsNullOrWhiteSpace(text.Es) || string.IsNullOrWhiteSpace(text.En) || string.IsNullOrWhiteSpace(text.Fr))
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
            if (string.IsNullOrWhiteSpace(question.Id) || string.IsNullOrWhiteSpace(question.Question) || question.Answers.Count == 0)
            {
                problems.Add($"question \"{question.Id}\" needs an id, a text and answer options");
            }
        }

        if (seed.Genders.Count == 0)
        {
            problems.Add("genders are missing");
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
