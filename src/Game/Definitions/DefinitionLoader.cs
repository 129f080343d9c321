/*
 * Turns the files of a catalog into one DefinitionSet, collecting faults as it goes instead of
 * stopping at the first. Load hands the work to a LoadRun, whose Execute takes the files through
 * its stages; each stage reads what earlier ones left on the shared LoadedFile objects: entries,
 * rows, ids and the Damaged flag. Add gathers problems and Refer gathers references, which are
 * resolved only after the row checks. Damaged marks a file whose ids are not fully known, so that
 * later stages do not report ids as missing merely because their entry was unreadable.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Nethercrawl.Game.Definitions;

/// <summary>Reads every file of a catalog, checks it and gives the definitions, or throws one <see cref="DefinitionException"/> that lists every fault.</summary>
/// <remarks>
/// The order: each file is split into entries and each entry read on its own (so one bad entry does not hide the
/// faults of the others); ids must be present and unique; every entry's checks run, with all tables at hand; the ids
/// the code needs must be there; then the references are resolved. Template paths wait for
/// <see cref="DefinitionSet.CheckTemplates"/>, since templates are registered after the definitions are read.
/// </remarks>
public static partial class DefinitionLoader
{
    /// <summary>
    /// Each call gets a new LoadRun, so problems and references of one load cannot leak into the
    /// next.
    /// </summary>
    public static DefinitionSet Load(DefinitionCatalog catalog, ContentSource source) => new LoadRun(catalog, source, TextKeys.Game).Execute();

    internal enum RefKind { Text, Entry, Template }

    /// <summary>
    /// A mention of an id, kept until all tables are known. Target is read only for the Entry kind,
    /// where it must be the key type of a registered table.
    /// </summary>
    internal readonly record struct Reference(LoadedFile File, RawEntry Entry, string Field, RefKind Kind, Type? Target, string Id);

    internal sealed partial class LoadRun(DefinitionCatalog catalog, ContentSource source, TextKeys textKeys)
    {
        /// <summary>
        /// The order is the file's place in the catalog, or -1 for the text keys, whose problem
        /// therefore heads the list.
        /// </summary>
        private readonly List<(int order, DefinitionProblem problem)> _problems = new();
        private readonly List<LoadedFile> _files = new();
        private readonly List<Reference> _references = new();

        /// <summary>
        /// Null until every table is built; row checks and Resolve run after that and may use it.
        /// </summary>
        public DefinitionSet Set { get; private set; } = null!;

        public DefinitionSet Execute()
        {
            // A bad source would make its files fail for the same reason, so this one fault is
            // thrown alone.
            if (source.Problem is { } missing) throw new DefinitionException(source.Description, [new DefinitionProblem(missing, null, null, null, "nothing could be read")]);
            if (textKeys.Problem is { } textProblem) _problems.Add((-1, textProblem));

            foreach (var spec in catalog.Specs)
            {
                // The count is taken before the add, so it is the file's own position, from 0. An
                // absent file becomes an empty array and shares the branch below.
                var file = new LoadedFile(_files.Count, spec, source.NameOf(spec.FileName), source.Read(spec.FileName) ?? []);
                _files.Add(file);
                // The file stays in the list although it is skipped here, so it still gets a
                // table, without rows, and references to it can be looked up.
                if (file.Bytes.Length == 0)
                {
                    Add(file, null, null, null, "the file is missing or empty");
                    file.Damaged = true;
                    continue;
                }
                Split(file);
                ParseRows(file);
            }
            // All tables are built before the first check runs, because a check may look into a
            // table that comes later in the catalog.
            foreach (var file in _files) file.Result = file.Spec.Build(KeptRows(file));
            Set = new DefinitionSet(source.Description, _files);

            // The row checks must come before the Resolve loop, which goes through the references
            // gathered by then.
            foreach (var file in _files) CheckRows(file);
            foreach (var file in _files) CheckRequired(file);
            var templates = new List<TemplateReference>();
            foreach (var r in _references) Resolve(r, templates);

            if (_problems.Count > 0)
                throw new DefinitionException(source.Description, _problems.OrderBy(p => p.order).ThenBy(p => p.problem.Line ?? int.MaxValue).Select(p => p.problem).ToList());
            Set.TemplateReferences = templates;
            return Set;
        }

        /// <summary>
        /// A given line wins; otherwise it is looked up from the entry and field. With neither a
        /// line nor an entry, the problem carries no line.
        /// </summary>
        public void Add(LoadedFile file, RawEntry? entry, string? field, int? line, string message) =>
            _problems.Add((file.Order, new DefinitionProblem(file.Name, line ?? (entry is { } e ? file.LineOf(e, field) : null),
                entry is { } at ? file.Label(at) : null, field, message)));

        public void Refer(Reference reference) => _references.Add(reference);

        private void Split(LoadedFile file)
        {
            var bytes = file.Bytes;
            // Utf8JsonReader does not accept a byte order mark, so it starts after it. Its offsets
            // then count from there, and bom is added back wherever one is used on the file:
            // reader offset 10 is byte 13 when a mark is present.
            int bom = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            var reader = new Utf8JsonReader(bytes.AsSpan(bom), DefinitionJson.Reader);
            string? member = file.Spec.Member;
            try
            {
                reader.Read();
                if (member is null)
                {
                    if (reader.TokenType != JsonTokenType.StartArray) throw new FormatException("the file must be a JSON array of entries");
                    ReadEntries(file, ref reader, bom);
                }
                else
                {
                    if (reader.TokenType != JsonTokenType.StartObject) throw new FormatException($"the file must be a JSON object with the list \"{member}\"");
                    bool found = false;
                    while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                    {
                        string name = reader.GetString()!;
                        // Taken while the reader is still on the name; the next Read moves it to
                        // the value, which may be on another line.
                        int line = file.LineAt(bom + reader.TokenStartIndex);
                        reader.Read();
                        if (name == member && reader.TokenType == JsonTokenType.StartArray)
                        {
                            ReadEntries(file, ref reader, bom);
                            found = true;
                        }
                        else
                        {
                            Add(file, null, name, line, name == member ? "must be a list of entries" : $"the file has only the list \"{member}\"");
                            file.Damaged = true;
                            // Jumps over a whole nested object or array, so the loop next sees a
                            // property name or the closing brace.
                            reader.Skip();
                        }
                    }
                    if (!found) throw new FormatException($"the list \"{member}\" is missing");
                }
                // Anything after the root value is refused by the reader.
                reader.Read();
            }
            catch (JsonException e)
            {
                Add(file, null, null, (int)(e.LineNumber ?? 0) + 1, Clean(e.Message));
                file.Damaged = true;
            }
            catch (FormatException e)
            {
                Add(file, null, null, file.LineAt(bom + reader.TokenStartIndex), e.Message);
                file.Damaged = true;
            }
        }

        /// <summary>
        /// Expects the reader on the opening bracket and leaves it on the closing one, from where
        /// Split reads on.
        /// </summary>
        private void ReadEntries(LoadedFile file, ref Utf8JsonReader reader, int bom)
        {
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // Must be taken before Skip, which moves the reader to the end of the entry.
                int start = bom + (int)reader.TokenStartIndex;
                bool isObject = reader.TokenType == JsonTokenType.StartObject;
                reader.Skip();
                if (!isObject)
                {
                    Add(file, null, null, file.LineAt(start), $"entry {file.Entries.Count + 1} is not a JSON object");
                    file.Damaged = true;
                    continue;
                }
                // After Skip, BytesConsumed lies just past the closing brace: with no mark, a
                // start of 4 and 20 bytes consumed give a length of 16. The index must equal the
                // entry's place in Rows, as CheckRows uses it there.
                file.Entries.Add(new RawEntry(file.Entries.Count, start, bom + (int)reader.BytesConsumed - start, file.LineAt(start)));
            }
        }

        private void ParseRows(LoadedFile file)
        {
            var spec = file.Spec;
            var firstLine = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var entry in file.Entries)
            {
                object? row = null;
                try { row = spec.ParseRow(file.Slice(entry)); }
                catch (JsonException e)
                {
                    var field = FieldOf(e.Path);
                    Add(file, entry, field, entry.Line + (int)(e.LineNumber ?? 0), Clean(e.Message));
                    file.Damaged = true;
                }
                // An unreadable entry adds null, which keeps Rows in step with Entries.
                file.Rows.Add(row);
                if (row is null) continue;
                string id = spec.IdOf(row);
                string idField = spec.IdMember;
                // Only the first use of a non-empty id enters Ids. A repeated one is reported with
                // the line of the first, and its row is still checked later.
                if (id.Length == 0) Add(file, entry, idField, null, "the id is empty");
                else if (!firstLine.TryAdd(id, entry.Line)) Add(file, entry, idField, null, $"the id is used again (first on line {firstLine[id]})");
                else file.Ids.Add(id);
            }
        }

        // Rows as the tables hold them: readable ones, the first of each id.
        private static List<object> KeptRows(LoadedFile file)
        {
            // Whatever is dropped here was already reported by ParseRows, so a thinned table
            // serves the remaining checks but is never returned from Execute.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var kept = new List<object>();
            foreach (var row in file.Rows)
                if (row is not null && seen.Add(file.Spec.IdOf(row))) kept.Add(row);
            return kept;
        }

        /// <summary>
        /// Goes by the entries and not by the built table, so rows with a repeated id have their
        /// values checked too.
        /// </summary>
        private void CheckRows(LoadedFile file)
        {
            foreach (var entry in file.Entries)
            {
                if (file.Rows[entry.Index] is not { } row) continue;
                try { file.Spec.Check(row, new EntryCheck(this, file, entry)); }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // A check that trips over a value it did not expect is a fault of that entry, not a crash.
                    Add(file, entry, null, null, $"its check failed ({e.GetType().Name}: {e.Message})");
                }
            }
        }

        private void CheckRequired(LoadedFile file)
        {
            // An entry that could not be read may be the one asked for.
            if (file.Damaged) return;
            foreach (var (id, neededBy) in file.Spec.Required)
                if (!file.Ids.Contains(id))
                    _problems.Add((file.Order, new DefinitionProblem(file.Name, null, file.Spec.Label(id), null, $"is missing; {neededBy} needs it")));
        }

        /// <summary>
        /// Text and Entry references are settled here. Template references are only listed, with
        /// file name, line and label worked out now for the later check.
        /// </summary>
        private void Resolve(Reference r, List<TemplateReference> templates)
        {
            switch (r.Kind)
            {
                case RefKind.Text:
                    // If the text keys themselves have a problem, that is already reported, and
                    // looking up each key would only add noise.
                    if (textKeys.Problem is null && !textKeys.Contains(r.Id))
                        Add(r.File, r.Entry, r.Field, null, $"the text key \"{r.Id}\" is not in {TextKeys.FileName}");
                    break;
                case RefKind.Entry:
                    var target = Set.File(r.Target!);
                    // A damaged target may hold the id in an entry that could not be read, so
                    // nothing is claimed about it.
                    if (!target.Damaged && !target.Ids.Contains(r.Id))
                        Add(r.File, r.Entry, r.Field, null, $"{target.Spec.Label(r.Id)} is not an entry of {target.Spec.FileName}");
                    break;
                case RefKind.Template:
                    templates.Add(new TemplateReference(r.File.Name, r.File.LineOf(r.Entry, r.Field), r.File.Label(r.Entry), r.Field, r.Id));
                    break;
            }
        }

        /// <summary>
        /// Turns a serializer path into a field name: "$.subSkills[2].price" gives
        /// "subSkills[2].price", and "$" alone, the entry itself, gives null.
        /// </summary>
        private static string? FieldOf(string? path)
        {
            if (string.IsNullOrEmpty(path) || path == "$") return null;
            return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
        }

        // The serializer's messages end in its own path and position, which the problem already gives, and name
        // members the way C# does; a developer reads the file's names.
        private static string Clean(string message)
        {
            // The tail has to go first, since the patterns below are anchored to the end of the
            // message. A message that matches none of them is returned as trimmed.
            int at = message.IndexOf(" Path: ", StringComparison.Ordinal);
            if (at < 0) at = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
            if (at >= 0) message = message[..at];
            message = message.TrimEnd();
            if (UnmappedMember().Match(message) is { Success: true } m) return $"there is no member \"{m.Groups[1].Value}\" in {Short(m.Groups[2].Value)} entries (a misspelt name?)";
            if (MissingRequired().Match(message) is { Success: true } r) return $"the required member(s) {r.Groups[2].Value.Trim().TrimEnd('.')} are missing";
            if (NotConvertible().Match(message) is { Success: true } c) return "expected " + Expected(c.Groups[1].Value);
            return message;
        }

        /// <summary>
        /// For "System.Int32" the reader sees "a whole number"; for an enum, the names it accepts.
        /// A type that is not found, or is no enum, gives its short name.
        /// </summary>
        private static string Expected(string typeName) => typeName switch
        {
            "System.Int32" or "System.Int64" => "a whole number",
            "System.Single" or "System.Double" => "a number",
            "System.Boolean" => "true or false",
            "System.String" => "a text in quotes",
            _ when typeName.StartsWith("System.Collections.Immutable.ImmutableArray", StringComparison.Ordinal) => "a list [ … ]",
            _ => FindType(typeName) is { IsEnum: true } e ? "one of " + string.Join(", ", Enum.GetNames(e)) : "a " + Short(typeName),
        };

        /// <summary>
        /// Assembly.GetType searches one assembly only, so the loaded ones are tried in turn; null
        /// if none has the type.
        /// </summary>
        private static Type? FindType(string name) =>
            AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetType(name, throwOnError: false)).FirstOrDefault(t => t is not null);

        /// <summary>
        /// Keeps what follows the last dot; without a dot, LastIndexOf gives -1 and the whole name
        /// stays.
        /// </summary>
        private static string Short(string typeName) => typeName[(typeName.LastIndexOf('.') + 1)..];

        [GeneratedRegex(@"^The JSON property '(.+)' could not be mapped to any \.NET member contained in type '(.+)'\.?$")]
        private static partial Regex UnmappedMember();

        /// <summary>
        /// The lazy group leaves a final full stop outside the captured name, so that Expected can
        /// compare it exactly.
        /// </summary>
        [GeneratedRegex(@"^The JSON value could not be converted to (.+?)\.?$")]
        private static partial Regex NotConvertible();

        /// <summary>
        /// Group 1 is the type and goes unused; group 2 is the list of members, which Clean trims
        /// of spaces and the final full stop.
        /// </summary>
        [GeneratedRegex(@"^JSON deserialization for type '(.+)' was missing required properties(?: including)?:?(.+)$")]
        private static partial Regex MissingRequired();
    }
}
