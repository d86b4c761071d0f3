/*
 * Checks that AtomicFile puts finished content at a path, and that a failed write leaves the
 * earlier content as it was. Write hands the caller's code a stream, while Replace hands it the
 * name of a temporary file to fill. Each test works in a temporary folder of its own, and two of
 * them list the directory afterwards to show that no temporary file remains.
 */
using System.Text;
using Varrowmoor.Host.Output;

namespace Varrowmoor.Host.Tests.Output;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-atomic-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_new_file_is_written_in_a_directory_made_for_it_and_nothing_else_is_left()
    {
        var path = Path.Combine(folder, "out", "state.json");

        AtomicFile.Write(path, Text("{}"));

        Assert.Equal("{}", File.ReadAllText(path));
        // GetFiles also lists names that begin with a dot, so a leftover temporary file would show
        // up here.
        Assert.Equal([path], Directory.GetFiles(Path.Combine(folder, "out")));
    }

    [Fact]
    public void A_writer_that_fails_midway_leaves_the_old_file_whole_and_no_temporary_file()
    {
        var path = Path.Combine(folder, "state.json");
        File.WriteAllText(path, "old content");

        var thrown = Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            // Half of the content is written before the failure, so a version that wrote straight
            // into the target would be caught by the content check below.
            stream.Write("{\"half\":"u8);
            throw new IOException("No space left on device");
        }));

        Assert.Equal("No space left on device", thrown.Message);
        Assert.Equal("old content", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(folder));
    }

    [Fact]
    public void A_link_is_written_through_and_stays_a_link()
    {
        var target = Path.Combine(folder, "real.json");
        File.WriteAllText(target, "old");
        var link = Path.Combine(folder, "link.json");
        File.CreateSymbolicLink(link, target);

        AtomicFile.Write(link, Text("new"));

        Assert.Equal("new", File.ReadAllText(target));
        // Renaming a new file over the link would replace the link itself and leave real.json old,
        // so both the content and the link are checked.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
    }

    [Fact]
    public void An_empty_target_is_written_in_place()
    {
        var path = Path.Combine(folder, "empty.json");
        // Create returns an open stream. It is closed at once so that its handle cannot block the
        // write.
        File.Create(path).Dispose();

        AtomicFile.Write(path, Text("{\"frame\":1}"));

        Assert.Equal("{\"frame\":1}", File.ReadAllText(path));
    }

    [Fact]
    public void A_file_writer_gets_a_hidden_name_beside_the_target_with_its_extension()
    {
        var path = Path.Combine(folder, "shot.png");
        string? given = null;

        AtomicFile.Replace(path, file =>
        {
            given = file;
            File.WriteAllBytes(file, [1, 2, 3]);
        });

        Assert.NotNull(given);
        Assert.Equal(folder, Path.GetDirectoryName(given));
        // The name has the form .shot.<something>.png. Being in the target's folder keeps the
        // final move on one file system, and the kept extension serves writers that choose their
        // format by it.
        Assert.StartsWith(".shot.", Path.GetFileName(given), StringComparison.Ordinal);
        Assert.EndsWith(".png", given, StringComparison.Ordinal);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
    }

    /// <summary>
    /// Returns a writer that does its work when AtomicFile calls it with a stream.
    /// </summary>
    private static Action<Stream> Text(string text) => stream => stream.Write(Encoding.UTF8.GetBytes(text));
}
