/*
 * Checks the small components behind the game's screens: translated labels, the text tables they
 * read, a resizing panel, a button effect, the star rating dialog and a countdown. Most tests
 * build a bare World by hand, attach the component, advance time with world.Step and read the
 * result off the objects; the rating test launches the whole game instead, because it needs its
 * services and the record of opened addresses. Text tests share two helpers, which put the
 * language into the world's services before a database is added and pair each label with the
 * setter that fills it.
 */
using System.Numerics;
using System.Reflection;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

public class ScreenHelpersTests
{
    /// <summary>
    /// The nested initializer writes into the settings object that GameServices already holds, so
    /// its other settings keep their defaults. Call this before adding a TextDatabase, which takes
    /// its selected language from these settings.
    /// </summary>
    private static World WorldWithLanguage(int language, MemoryLogSink? sink = null)
    {
        var world = new World { RethrowExceptions = true };
        if (sink != null) world.Log.AddSink(sink);
        world.SetService(new GameServices { settings = { language = language } });
        return world;
    }

    /// <summary>
    /// The label starts with "placeholder" so that a setter which never ran can be told from one
    /// that found no text and wrote an empty string. The Text goes on before the setter, so the
    /// setter has a label to fill on its own object.
    /// </summary>
    private static Text LabelWithId(World world, int id)
    {
        var go = world.CreateObject("Label " + id);
        var text = go.AddComponent<Text>();
        text.text = "placeholder";
        go.AddComponent(new TranslateSetter { targetTextId = id });
        return text;
    }

    /// <summary>
    /// The last two rows use ids that no table holds. The label must then end up empty in either
    /// language, not keep its placeholder or show the id.
    /// </summary>
    [Theory]
    [InlineData(0, TextIds.Burgers, "Burgers")]
    [InlineData(1, TextIds.Burgers, "Hamburguesas")]
    [InlineData(0, TextIds.NoThanks, "No thanks")]
    [InlineData(1, TextIds.NoThanks, "No, gracias")]
    [InlineData(0, 9999, "")]
    [InlineData(1, -1, "")]
    public void A_setter_shows_the_text_of_the_selected_language_or_nothing(int language, int id, string expected)
    {
        var world = WorldWithLanguage(language);
        world.CreateObject("Texts").AddComponent<TextDatabase>();
        var label = LabelWithId(world, id);

        world.Step(1f / 60);

        Assert.Equal(expected, label.text);
        Assert.Equal(language, TextDatabase.Instance!.selectedLanguage);
    }

    /// <summary>
    /// Here the label comes before the database, the reverse of the test above, so the setter finds
    /// no texts when it is made. The first step must still fill it. No step follows SetLanguage, so
    /// the change has to reach existing labels within that call.
    /// </summary>
    [Fact]
    public void A_setter_made_before_the_database_is_filled_at_its_start_and_again_on_a_language_change()
    {
        var world = WorldWithLanguage(0);
        var label = LabelWithId(world, TextIds.Play);
        var database = world.CreateObject("Texts").AddComponent<TextDatabase>();

        world.Step(1f / 60);
        Assert.Equal("PLAY", label.text);

        database.SetLanguage(1);
        Assert.Equal("JUGAR", label.text);
    }

    /// <summary>
    /// Sauce is the row to watch: it gets the general title "Order" instead of one of its own. Only
    /// the first table, the English one, is read.
    /// </summary>
    [Theory]
    [InlineData(ProductType.Burger, "Burgers")]
    [InlineData(ProductType.Fries, "Fries & Extras")]
    [InlineData(ProductType.Drink, "Drinks")]
    [InlineData(ProductType.Desert, "Desserts")]
    [InlineData(ProductType.Pizza, "Pizzas")]
    [InlineData(ProductType.Coffee, "Coffees")]
    [InlineData(ProductType.Bakery, "Bakery")]
    [InlineData(ProductType.Sauce, "Order")]
    public void Each_category_has_its_panel_title(ProductType type, string title)
    {
        var english = TextDatabase.LoadGameTables(new GameLog())[0];
        Assert.Equal(title, english.GetText(TextIds.ForCategory(type)));
    }

    /// <summary>
    /// The ids come from the constants of TextIds by reflection, so a constant added there is
    /// demanded of both files without touching this test.
    /// </summary>
    [Fact]
    public void Both_language_files_have_every_id_once_with_a_wording()
    {
        var sink = new MemoryLogSink();
        var log = new GameLog();
        log.AddSink(sink);
        var tables = TextDatabase.LoadGameTables(log);
        // IsLiteral keeps just the const fields; GetRawConstantValue works on those, and a static
        // readonly field would be passed over.
        var ids = typeof(TextIds).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral)
            .Select(f => (int)f.GetRawConstantValue()!).ToArray();

        Assert.Empty(sink.Lines);
        Assert.Equal(2, tables.Length);
        foreach (var table in tables)
        {
            // Equal counts before and after Distinct mean that no id occurs twice. An id that is
            // missing altogether is caught by the next line, where GetText gives no usable text.
            Assert.Equal(table.textDatabase.Length, table.textDatabase.Select(e => e.id).Distinct().Count());
            foreach (var id in ids) Assert.False(string.IsNullOrWhiteSpace(table.GetText(id)), $"language {table.id} lacks text {id}");
        }
    }

    /// <summary>
    /// Three ways to fail: text that is not JSON, an entry with an id but no wording, and, for
    /// null, a file that is never written. Load must return a usable table in each case and name
    /// the path in a line of warning level or above.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"id":0,"textDatabase":[{"id":3}]}""")]
    [InlineData(null)]
    public void A_bad_language_file_gives_empty_texts_and_a_log_line(string? content)
    {
        // The fresh Guid gives each case its own path, so cases running side by side cannot read
        // or delete each other's file.
        var path = Path.Combine(Path.GetTempPath(), $"snackline-texts-{Guid.NewGuid():N}.json");
        if (content != null) File.WriteAllText(path, content);
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        try
        {
            var table = TranslateTable.Load(path, 0, log);

            Assert.Null(table.GetText(3));
            Assert.Contains(sink.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(path, StringComparison.Ordinal));
        }
        finally
        {
            // File.Delete does nothing when the file does not exist, so the null case passes
            // through here as well.
            File.Delete(path);
        }
    }

    /// <summary>
    /// The height is minimalSize plus perCountSize for each child: 100 + 3 × 80 = 340, then 100 + 4
    /// × 80 = 420 after one more row. The width of 500 stays, and the starting height of 10 plays
    /// no part.
    /// </summary>
    [Fact]
    public void BGResizer_grows_with_the_children_and_keeps_its_width()
    {
        var world = new World { RethrowExceptions = true };
        var panel = world.CreateObject("Panel");
        var rect = panel.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(500, 10);
        var holder = world.CreateObject("Holder");
        for (var i = 0; i < 3; i++) world.CreateObject("Row", holder.transform);
        panel.AddComponent(new BGResizer { childHolder = holder.transform, minimalSize = 100, perCountSize = 80 });

        world.Step(1f / 60);
        Assert.Equal(new Vector2(500, 340), rect.sizeDelta);

        // A child added later is picked up by the next step, with no call to the resizer.
        world.CreateObject("Row", holder.transform);
        world.Step(1f / 60);
        Assert.Equal(new Vector2(500, 420), rect.sizeDelta);
        Assert.Equal(4, panel.GetComponent<BGResizer>()!.lastCheckCount);
    }

    /// <summary>
    /// The template is never added to the world itself; CreateParticle makes a copy, hence the
    /// "(Clone)" in the name. The button is turned by 90 degrees so that an effect which ignored
    /// its rotation would fail the check on the dot product.
    /// </summary>
    [Fact]
    public void ButtonParticles_places_the_effect_in_front_of_the_button_and_removes_it_after_its_lifetime()
    {
        var world = new World { RethrowExceptions = true };
        var template = new GameObject("Sparkles");
        template.AddComponent<ParticleSystem>();
        var buttonObject = world.CreateObject("PlayButton");
        buttonObject.transform.position = new Vector3(1, 2, 3);
        buttonObject.transform.rotation = EulerMath.FromEuler(0, 90, 0);
        var particles = buttonObject.AddComponent(new ButtonParticles { particleEffect = template, effectLifetime = 1f }) as ButtonParticles;

        var effect = particles!.CreateParticle()!;

        Assert.Equal("Sparkles(Clone)", effect.name);
        var expected = new Vector3(1 - 0.00978f, 2 + 0.021824f, 3 + 0.08508f);
        Assert.True(Vector3.Distance(expected, effect.transform.position) < 1e-5f);
        Assert.True(Quaternion.Dot(buttonObject.transform.rotation, effect.transform.rotation) > 0.99999f);
        // 54 steps of 1/60 s make 0.9 s, short of the 1 s lifetime; 7 more make about 1.02 s, just
        // past it. The margin on both sides keeps rounding of the step from deciding the result.
        for (var i = 0; i < 54; i++) world.Step(1f / 60);
        Assert.False(effect.destroyed);
        for (var i = 0; i < 7; i++) world.Step(1f / 60);
        Assert.True(effect.destroyed);
    }

    /// <summary>
    /// Three and four stars stand on either side of the limit. Fewer than four must open nothing,
    /// though the confirm button can still be pressed.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Rate_us_opens_the_store_page_for_four_or_five_stars(int starsChosen, bool opens)
    {
        var game = TestGame.Launch();
        var world = game.world;
        var dialog = new GameObject("RateUs");
        var confirm = dialog.AddComponent<Button>();
        var starButtons = new List<Button>();
        var starImages = new List<Image>();
        for (var i = 0; i < 5; i++)
        {
            starButtons.Add(new GameObject("Star" + i).AddComponent<Button>());
            var filled = new GameObject("Filled" + i);
            starImages.Add(filled.AddComponent<Image>());
            world.Add(filled);
        }
        // The component gets its buttons and images before the dialog joins the world, because it
        // resets them as it becomes active: the checks below run without a step in between.
        var rate = (RateUs)dialog.AddComponent(new RateUs { button = confirm, buttons = starButtons, stars = starImages });
        world.Add(dialog);

        Assert.False(confirm.interactable);
        Assert.All(starImages, s => Assert.False(s.gameObject.activeSelf));

        // Listeners are called directly, which stands for a click without any pointer input.
        // Buttons count from 0 and stars from 1, hence the minus one; choosing 3 must show images
        // 0, 1 and 2.
        foreach (var listener in starButtons[starsChosen - 1].onClick) listener();
        Assert.Equal(starsChosen, rate.rate);
        Assert.True(confirm.interactable);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < starsChosen), starImages.Select(s => s.gameObject.activeSelf));

        foreach (var listener in confirm.onClick) listener();
        Assert.Equal(opens ? new[] { game.services.settings.storePageUrl } : Array.Empty<string>(), game.urls.opened);

        // Opening the dialog again starts from no stars and an unpressable confirm button.
        dialog.SetActive(false);
        dialog.SetActive(true);
        Assert.Equal(0, rate.rate);
        Assert.False(confirm.interactable);
        Assert.All(starImages, s => Assert.False(s.gameObject.activeSelf));
    }

    /// <summary>
    /// With timeScale at 0, scaled time stands still, so a count that still falls must be using
    /// unscaled time.
    /// </summary>
    [Fact]
    public void CountDown_counts_real_seconds_while_the_game_is_paused_and_stops_when_disabled()
    {
        var world = new World { RethrowExceptions = true };
        world.Time.timeScale = 0f;
        var go = world.CreateObject("Countdown");
        var label = go.AddComponent<Text>();
        var spinner = world.CreateObject("Spinner", go.transform).transform;
        var countdown = (CountDown)go.AddComponent(new CountDown { Count = 3, CountText = label, LoadingIcon = spinner, RotateSpeed = 2f });

        var shown = new List<string> { label.text };
        // 16 steps of 0.25 s cover 4 s, one more than the count needs, so a count running below 0
        // would show. Only changes of the text are recorded, which makes the list independent of
        // how many steps each number lasts.
        for (var i = 0; i < 16; i++)
        {
            world.Step(0.25f);
            if (shown[^1] != label.text) shown.Add(label.text);
        }
        Assert.Equal(new[] { "3", "2", "1", "0" }, shown);
        Assert.Equal(0, countdown.mCurrentCount);
        // The spinner turns by RotateSpeed per step, not per second: 16 × 2 = 32 degrees. That
        // total includes the steps after the count has reached 0.
        Assert.Equal(32f, spinner.localEulerAngles.Z, 3);

        // Restarted on enable, frozen while disabled.
        countdown.enabled = false;
        countdown.enabled = true;
        Assert.Equal("3", label.text);
        world.Step(1f);
        Assert.Equal("2", label.text);
        countdown.enabled = false;
        world.Step(1f);
        world.Step(1f);
        Assert.Equal("2", label.text);
    }
}
