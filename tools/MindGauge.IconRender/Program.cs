using MindGauge.IconRender;

// MindGauge.IconRender THEME_FOLDER ICON_NAME: the app's icon at every packaged size, as a freedesktop icon theme tree.
if (args.Length != 2 || args.Any(a => a.StartsWith('-')))
{
    Console.Error.WriteLine("Usage: MindGauge.IconRender THEME_FOLDER ICON_NAME   (writes THEME_FOLDER/NxN/apps/ICON_NAME.png for N in " + string.Join(", ", AppIcon.Sizes) + ")");
    return 2;
}

try
{
    foreach (var path in AppIcon.WriteTheme(args[0], args[1]))
    {
        Console.WriteLine(path);
    }

    return 0;
}
catch (Exception error) when (error is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"MindGauge.IconRender: cannot write the icons under '{args[0]}': {error.Message}");
    return 1;
}
