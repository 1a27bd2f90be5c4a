/*
 * Checks how labels get and keep their texts through the localizing component beside them. A
 * component holds either a key, which is looked up again when tables arrive, or a ready text, and
 * LocalizationUtils reaches it from the label. Most tests first put small tables in place and call
 * Initialize, then change a key, a text or the language and read the label. The last ones cover
 * references between dollar signs, which are resolved in repeated passes.
 */
namespace Quelm.Tests;

public sealed class LocalizedLabelTests : ClientTest
{
    private static LocalizationManager Texts => LocalizationManager.Instance;

    [Fact]
    public void A_label_re_letters_when_the_tables_of_a_new_language_arrive()
    {
        TextTables.Login(LocalizedLanguage.en_US, new() { ["greeting"] = "Welcome" });
        TextTables.Login(LocalizedLanguage.ja_JP, new() { ["greeting"] = "ようこそ" });
        Texts.Initialize(LocalizedLanguage.en_US);
        var label = LabelWithKey("greeting");
        Assert.Equal("Welcome", label.Text);

        SettingsManager.Instance.SetCurrentLanguage(LocalizedLanguage.ja_JP);
        // Settings choose and store the language, but its texts come only with this call, so the
        // label is read after it.
        Texts.Initialize(SettingsManager.Instance.GetCurrentLanguage());

        Assert.Equal("ようこそ", label.Text);
        Assert.Equal((int)LocalizedLanguage.ja_JP, StoredSettings.GetInt(SettingsManager.CurrentLanguageKey));
        TakeErrors();
    }

    [Fact]
    public void A_destroyed_label_is_no_longer_re_lettered()
    {
        TextTables.Login(LocalizedLanguage.en_US, new() { ["greeting"] = "Welcome" });
        Texts.Initialize(LocalizedLanguage.en_US);
        var label = LabelWithKey("greeting");

        label.SceneObject.DestroyNow();
        // Goes over the registered labels. A destroyed label that was still registered would be
        // touched here and could log an error.
        Texts.UpdateObjects();

        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void Keys_and_ready_texts_replace_each_other()
    {
        TextTables.Login(LocalizedLanguage.en_US, new() { ["a"] = "Alpha", ["count"] = "{0} left" });
        Texts.Initialize(LocalizedLanguage.en_US);
        var label = LabelWithKey("a");
        var script = LocalizationUtils.GetLocalizeScript(label)!;

        label.Text = "changed elsewhere";
        // Setting the key that is already held does nothing, so a text written straight to the
        // label survives; UpdateValue below is what forces a new lookup.
        script.SetKey("a");
        Assert.Equal("changed elsewhere", label.Text);

        LocalizationUtils.SetText(label, "");
        Assert.Equal("", label.Text);
        // The key "a" outlived the SetText call, so the lookup gives "Alpha" again.
        script.UpdateValue();
        Assert.Equal("Alpha", label.Text);

        // With an argument the text is formatted at once, "{0} left" with 3 giving "3 left", and
        // the result is kept as a ready text, so no key remains.
        LocalizationUtils.SetKey(label, "count", 3);
        Assert.Equal("3 left", label.Text);
        Assert.Equal("", script.GetKey());

        script.SetLocalizedText("");
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void A_label_with_neither_key_nor_text_keeps_its_authored_text()
    {
        var label = new SceneObject("Title").AddComponent<Label>();
        label.Text = "Quelm";
        // The component takes over the label's text when it is added, so "Quelm" has to be written
        // before this line; UpdateValue later puts it back.
        var script = label.SceneObject.AddComponent<LocalizedUiText>();

        label.Text = "";
        script.UpdateValue();

        Assert.Equal("Quelm", label.Text);
    }

    [Fact]
    public void A_start_up_label_on_a_canvas_is_not_registered_but_one_in_the_world_is()
    {
        TextTables.Login(LocalizedLanguage.en_US, new() { ["a"] = "Alpha" });
        Texts.Initialize(LocalizedLanguage.en_US);
        // The objects start inactive so that TextType is already set when activation decides
        // whether the label is registered.
        var flat = Inactive("Flat").AddComponent<Label>();
        flat.SceneObject.AddComponent<LocalizedUiText>().TextType = TextStyleType.StartupFont;
        flat.SceneObject.SetActive(true);
        var world = Inactive("World").AddComponent<WorldLabel>();
        world.SceneObject.AddComponent<LocalizedWorldText>().TextType = TextStyleType.StartupFont;
        world.SceneObject.SetActive(true);
        // SetKey letters a label directly and needs no registration. Only the language change
        // below tells the two apart.
        LocalizationUtils.GetLocalizeScript(flat)!.SetKey("a");
        LocalizationUtils.GetLocalizeScript(world)!.SetKey("a");

        TextTables.Login(LocalizedLanguage.ja_JP, new() { ["a"] = "アルファ" });
        Texts.SetLanguage(LocalizedLanguage.ja_JP, true);
        Texts.Initialize(LocalizedLanguage.ja_JP);

        // The canvas label keeps its old language because nothing reaches it after SetLanguage and
        // Initialize; code that shows such a label has to letter it itself.
        Assert.Equal("Alpha", flat.Text);
        Assert.Equal("アルファ", world.Text);
    }

    [Fact]
    public void A_label_without_its_component_logs_its_path_and_keeps_its_text()
    {
        var panel = new SceneObject("Panel");
        var label = new SceneObject("Label", panel.Transform).AddComponent<Label>();
        label.Text = "kept";

        // SetText writes only through the localizing component. Without one it leaves the label
        // alone and logs the path from the root object down, here Panel/Label.
        LocalizationUtils.SetText(label, "new");

        Assert.Equal("kept", label.Text);
        Assert.Equal(["Label 缺少脚本控制：Panel/Label"], TakeErrors());
        Assert.Equal(TextStyleType.Normal, LocalizationUtils.GetFontStyle(label));
        TakeErrors();
    }

    /// <summary>
    /// "$outer$!" takes two passes: first "$gold$ coins!", then "12 coins!". An unknown key
    /// resolves to its own name and logs an error, and a dollar sign without a partner stays as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData("Gold: $gold$", "Gold: 12")]
    [InlineData("A single $ sign", "A single $ sign")]
    [InlineData("$outer$!", "12 coins!")]
    [InlineData("$missing$", "missing")]
    public void References_between_dollar_signs_resolve_and_always_end(string text, string expected)
    {
        TextTables.Login(LocalizedLanguage.en_US, new()
        {
            ["gold"] = "12",
            ["outer"] = "$gold$ coins",
            ["self"] = "again $self$",
        });
        Texts.Initialize(LocalizedLanguage.en_US);

        Assert.Equal(expected, LocalizationUtils.ProgressKeyText(text));
        TakeErrors();
    }

    [Fact]
    public void A_key_whose_text_refers_to_itself_stops_after_a_bounded_number_of_passes()
    {
        TextTables.Login(LocalizedLanguage.en_US, new() { ["self"] = "again $self$" });
        Texts.Initialize(LocalizedLanguage.en_US);

        string result = LocalizationUtils.ProgressKeyText("$self$");

        // Each pass turns $self$ into "again $self$" and so adds one "again". Splitting gives one
        // part more than there are matches, hence the minus one.
        Assert.Equal(LocalizationUtils.MaxReferencePasses, result.Split("again").Length - 1);
        Assert.Contains(Logged, line => line.Kind == LogKind.Warning && line.Message.StartsWith("Text references stopped"));
    }

    /// <summary>
    /// Components added to the returned object do not wake until the caller activates it, which
    /// leaves time to set their fields.
    /// </summary>
    private static SceneObject Inactive(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        return obj;
    }

    private static Label LabelWithKey(string key)
    {
        var label = new SceneObject("Label").AddComponent<Label>();
        label.SceneObject.AddComponent<LocalizedUiText>().SetKey(key);
        return label;
    }
}
