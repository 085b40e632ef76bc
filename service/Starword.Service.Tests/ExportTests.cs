/*
 * Registers accounts and reports play through a running service, then exports one account and
 * compares the whole text with Expected. Before comparing, the generated id is put in place of
 * {ID} and line endings are evened out. The other two tests cover accounts that are not there: the
 * method returns null, and the command line ends with exit code 1 and one line.
 */
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

/// <summary>The account's data export: the same text whichever database keeps the data.</summary>
public sealed class ExportTests
{
    /// <summary>
    /// Sessions are ordered by game and then by start, so the game 14 session comes last although
    /// it is the earliest. Sentences are ordered as numbers: 2, 9, 10, where text order would put
    /// 10 first. Game 14 reported empty game data and has no entry under saves. The literal 2026
    /// timestamps hold only while the test service's clock gives that moment.
    /// </summary>
    private const string Expected = """
        {
          "player": {
            "id": "{ID}",
            "username": "Ana María",
            "age": "7",
            "gender": 2,
            "avatar": "",
            "status": "1",
            "question_id": "3",
            "recovery_method": 1,
            "privacy_accepted_at": "2026-05-03T14:05:09.0000000+00:00",
            "created_at": "2026-05-03T14:05:09.0000000+00:00"
          },
          "sessions": [
            {
              "game_id": 12,
              "date_start": "2019-05-03 09:00:00",
              "date_end": "2019-05-03 09:20:00",
              "user_agent": "Android OS 14 / API-34",
              "game_info": [
                "[{}, Frase:10,Palabras:3,Eligió:sol,Respuesta:Correcta]",
                "[{}, Frase:9,Palabras:3,Eligió:ñandú,Respuesta:Correcta]"
              ],
              "game_data": "{\"Progress\":[1]}",
              "received_at": "2026-05-03T14:05:09.0000000+00:00"
            },
            {
              "game_id": 12,
              "date_start": "2019-05-04 09:00:00",
              "date_end": "2019-05-04 09:20:00",
              "user_agent": "Android OS 14 / API-34",
              "game_info": [
                "[{}, Frase:2,Palabras:3,Eligió:luna,Respuesta:Correcta]"
              ],
              "game_data": "{\"Progress\":[2]}",
              "received_at": "2026-05-03T14:05:09.0000000+00:00"
            },
            {
              "game_id": 14,
              "date_start": "2019-05-02 09:00:00",
              "date_end": "2019-05-02 09:20:00",
              "user_agent": "Android OS 14 / API-34",
              "game_info": [],
              "game_data": "",
              "received_at": "2026-05-03T14:05:09.0000000+00:00"
            }
          ],
          "saves": [
            {
              "game_id": 12,
              "game_data": "{\"Progress\":[2]}",
              "date_end": "2019-05-04 09:20:00",
              "updated_at": "2026-05-03T14:05:09.0000000+00:00"
            }
          ],
          "solved_sentences": [
            {
              "game_id": 12,
              "sentence": "2"
            },
            {
              "game_id": 12,
              "sentence": "9"
            },
            {
              "game_id": 12,
              "sentence": "10"
            }
          ]
        }
        """;

    [Fact]
    public async Task The_export_holds_the_account_and_all_its_play_in_a_fixed_order_and_no_hash()
    {
        await using TestService service = await TestService.StartAsync();
        string id = await service.RegisterAsync("Ana María", "clave123", question: "3", answer: "Firulais", gender: "2", age: "7");
        // Beto plays the same game as Ana, so the export shows a mix-up if it selects by game
        // without the player: his Progress 7 must not appear.
        string other = await service.RegisterAsync("Beto", "clave456");
        // The sessions are sent out of order. Progress 2, which ends on 4 May, comes before
        // Progress 1, which ends on 3 May, yet the save must hold Progress 2: the later end date
        // wins, not the later arrival.
        string report = TestService.Report(
            TestService.Session(id, "2019-05-04 09:00:00", "2019-05-04 09:20:00", "{\"Progress\":[2]}", 12, "[{}, Frase:2,Palabras:3,Eligió:luna,Respuesta:Correcta]"),
            TestService.Session(id, "2019-05-02 09:00:00", "2019-05-02 09:20:00", "", 14),
            TestService.Session(id, "2019-05-03 09:00:00", "2019-05-03 09:20:00", "{\"Progress\":[1]}", 12, "[{}, Frase:10,Palabras:3,Eligió:sol,Respuesta:Correcta]", "[{}, Frase:9,Palabras:3,Eligió:ñandú,Respuesta:Correcta]"),
            TestService.Session(other, "2019-05-03 09:00:00", "2019-05-03 09:20:00", "{\"Progress\":[7]}", 12));
        Assert.Equal(4, (await service.ReportAsync(report)).Json.GetProperty("processed").GetInt32());

        // The other case and the outer spaces must still find the account, and the export shows
        // the name as it was registered.
        string? export = await StarwordService.ExportAccountAsync(service.Options, "  ANA MARÍA ");

        // A raw string takes its line breaks from the source file, which may be checked out with
        // either kind, so both sides are brought to "\n".
        Assert.Equal(Expected.Replace("{ID}", id, StringComparison.Ordinal).ReplaceLineEndings("\n"), export?.ReplaceLineEndings("\n"));
        Assert.DoesNotContain("pbkdf2", export, StringComparison.Ordinal);
    }

    [Fact]
    public async Task There_is_no_export_of_an_account_that_is_not_there()
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123");
        // Checked first, so that the null below follows a deletion that really took place.
        Assert.Equal(200, (await service.PostAsync("/user/delete", ("us", "Ana"), ("ps", "clave123"))).S);

        Assert.Null(await StarwordService.ExportAccountAsync(service.Options, "Ana"));
        // PostgreSQL text cannot hold a NUL character; such a name must still give null and not an
        // exception.
        Assert.Null(await StarwordService.ExportAccountAsync(service.Options, "Nadie\0"));
    }

    [Fact]
    public async Task The_command_line_export_of_an_unknown_account_says_so_in_one_line()
    {
        using var folder = new TempFolder();
        // SQLite in a temporary folder lets this run without a database server.
        string database = "sqlite:" + Path.Combine(folder.Path, "export.db");

        (int exitCode, string error) = await ServiceProcess.RunToExitAsync(database, "--export-account", "Nadie");

        // Comparing the whole trimmed text, not a part of it, also proves that nothing else was
        // written.
        Assert.Equal((1, "starword-service: no account is called \"Nadie\""), (exitCode, error.Trim()));
    }
}
