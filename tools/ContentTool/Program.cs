/*
 * Runs one command against the content folder of the repository around the working directory. Both
 * commands build the wanted text in memory first, then either compare it with the disk (--check,
 * which writes nothing) or write it. The exit code is 0 on success, 1 when a check finds a
 * difference and 2 for a missing or unknown command.
 */
using ContentTool;
using Engine;

// Keeps the content's JSON in one layout and its schema current.
//   format [--check]   rewrites every content JSON file in the layout (--check: lists files that differ)
//   schema [--check]   writes content/schema/scene.schema.json from the component registry
var root = RepoRoot.Find();
var content = Path.Combine(root, "content");
var check = args.Contains("--check");
// The first argument without a leading "--" is the command, so the flag may stand before or after
// it.
var command = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? "";
switch (command)
{
    case "format":
        var differ = 0;
        foreach (var file in ContentFormatter.Files(content))
        {
            var text = File.ReadAllText(file);
            var formatted = ContentFormatter.Format(text);
            // Files already in the layout are not rewritten or counted.
            if (formatted == text)
            {
                continue;
            }

            differ++;
            if (check)
            {
                Console.WriteLine("not formatted: " + Path.GetRelativePath(root, file));
            }
            else
            {
                File.WriteAllText(file, formatted);
            }
        }

        Console.WriteLine(check ? $"{differ} file(s) not in the layout" : $"{differ} file(s) formatted");
        return check && differ > 0 ? 1 : 0;
    case "schema":
        var path = Path.Combine(content, "schema", "scene.schema.json");
        var schema = SchemaFile.Generate();
        if (check)
        {
            // A missing schema counts as out of date instead of failing on the read.
            var current = File.Exists(path) && File.ReadAllText(path) == schema;
            Console.WriteLine(current ? "schema is current" : "schema is out of date");
            return current ? 0 : 1;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, schema);
        Console.WriteLine("wrote " + Path.GetRelativePath(root, path));
        return 0;
    default:
        Console.Error.WriteLine("usage: ContentTool format [--check] | schema [--check]");
        return 2;
}
