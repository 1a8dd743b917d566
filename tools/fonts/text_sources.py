"""Finds every text the game can show: the string and character literals of the C# code under
src/ and the whole text of every file under content/ except the fonts.

The glyph-coverage test in tests/Dustrix.Desktop.Tests/Text reads the repository by the same
rules; keep the two in step.
"""

import os
import unicodedata

SKIPPED_DIRECTORIES = {"bin", "obj", ".git"}
_UNSHOWN_CATEGORIES = {"Cc", "Cf", "Cs", "Zl", "Zp"}


def needs_glyph(c):
    """Control and format characters are never drawn as glyphs."""
    return unicodedata.category(c) not in _UNSHOWN_CATEGORIES


def repository_characters(repo_root):
    chars = set()
    for text in repository_texts(repo_root):
        chars.update(text)
    return chars


def repository_texts(repo_root):
    for path in _files(os.path.join(repo_root, "src")):
        if path.endswith(".cs"):
            with open(path, encoding="utf-8-sig") as f:
                yield from csharp_literals(f.read())
    content = os.path.join(repo_root, "content")
    fonts = os.path.join(content, "fonts")
    for path in _files(content):
        if os.path.commonpath([path, fonts]) == fonts:
            continue
        text = _read_text(path)
        if text is not None:
            yield text


def _files(root):
    for directory, subdirectories, names in os.walk(root):
        subdirectories[:] = sorted(d for d in subdirectories if d not in SKIPPED_DIRECTORIES)
        for name in sorted(names):
            yield os.path.join(directory, name)


def _read_text(path):
    """A file's text, or None for binary files (sounds, pictures) that hold no shown text."""
    with open(path, "rb") as f:
        data = f.read()
    if b"\x00" in data:
        return None
    try:
        return data.decode("utf-8-sig")
    except UnicodeDecodeError:
        return None


_SIMPLE_ESCAPES = {"'": "'", '"': '"', "\\": "\\", "0": "\0", "a": "\a", "b": "\b",
                   "e": "\x1b", "f": "\f", "n": "\n", "r": "\r", "t": "\t", "v": "\v"}


def csharp_literals(source):
    """The decoded values of the string and character literals in C# source; comments skipped.
    Interpolation holes are read as code, so literals nested in them count too."""
    out = []
    _scan_code(source, 0, out, stop_at_brace=False)
    return out


def _scan_code(s, i, out, stop_at_brace):
    depth = 0
    n = len(s)
    while i < n:
        c = s[i]
        if c == "/" and s.startswith("//", i):
            end = s.find("\n", i)
            i = n if end < 0 else end
        elif c == "/" and s.startswith("/*", i):
            end = s.find("*/", i + 2)
            i = n if end < 0 else end + 2
        elif c == "'":
            i = _char_literal(s, i, out)
        elif c in "$@\"":
            j = i
            dollars = 0
            verbatim = False
            while j < n and s[j] in "$@":
                if s[j] == "$":
                    dollars += 1
                else:
                    verbatim = True
                j += 1
            if j < n and s[j] == '"':
                i = _string_literal(s, j, dollars, verbatim, out)
            else:
                i = j if j > i else i + 1
        elif stop_at_brace and c == "{":
            depth += 1
            i += 1
        elif stop_at_brace and c == "}":
            if depth == 0:
                return i + 1
            depth -= 1
            i += 1
        else:
            i += 1
    return i


def _char_literal(s, i, out):
    j = i + 1
    if j < len(s) and s[j] == "\\":
        value, j = _escape(s, j)
    else:
        value = s[j] if j < len(s) else ""
        j += 1
    if j < len(s) and s[j] == "'":
        out.append(value)
        return j + 1
    return i + 1  # not a character literal after all


def _string_literal(s, i, dollars, verbatim, out):
    n = len(s)
    quotes = 0
    while i + quotes < n and s[i + quotes] == '"':
        quotes += 1
    if quotes >= 3:
        # Raw literal: ends at the same run of quotes; its holes hold only code-like text.
        end = s.find('"' * quotes, i + quotes)
        end = n if end < 0 else end
        out.append(s[i + quotes:end])
        return end + quotes
    if quotes == 2 and not verbatim:
        out.append("")
        return i + 2
    i += 1
    text = []
    while i < n:
        c = s[i]
        if c == '"':
            if verbatim and s.startswith('""', i):
                text.append('"')
                i += 2
                continue
            i += 1
            break
        if c == "\\" and not verbatim:
            value, i = _escape(s, i)
            text.append(value)
            continue
        if dollars and c == "{":
            if s.startswith("{{", i):
                text.append("{")
                i += 2
                continue
            i = _scan_code(s, i + 1, out, stop_at_brace=True)
            continue
        if dollars and s.startswith("}}", i):
            text.append("}")
            i += 2
            continue
        if c == "\n" and not verbatim:
            break
        text.append(c)
        i += 1
    out.append("".join(text))
    return i


def _escape(s, i):
    """Decodes the escape sequence at s[i] (a backslash); returns (text, next index)."""
    kind = s[i + 1] if i + 1 < len(s) else ""
    if kind in ("u", "U", "x"):
        limit = {"u": 4, "U": 8, "x": 4}[kind]
        j = i + 2
        while j < len(s) and j - (i + 2) < limit and s[j] in "0123456789abcdefABCDEF":
            j += 1
        digits = s[i + 2:j]
        value = int(digits, 16) if digits else 0
        return (chr(value) if value <= 0x10FFFF else ""), j
    return _SIMPLE_ESCAPES.get(kind, kind), i + 2
