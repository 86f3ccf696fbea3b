#!/usr/bin/env python3
"""Checks for the release build: PNG images, and that the build output's files all reached the archive.

  release_files.py png FILE [--icon]     a real picture (several colours); --icon: square RGBA, clear corners
  release_files.py same-files BUILD DIR  every non-assembly file the build copies to its output is in DIR
  release_files.py no-dev-notes DIR      DIR holds no developer notes (*.md, or a README besides the top README.txt)
  release_files.py win-details EXE VER   the Windows file details of EXE name Stockade.exe and version VER
  release_files.py same-image A B        the PNGs in A and B (a .png, or each image of an .ico) have the
                                         same size and pixels, whatever compressor wrote them
"""
import os
import struct
import sys
import zlib


def read_png(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        sys.exit(f"{path} is not a PNG")
    pos, idat, head = 8, b"", None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            head = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    if head is None:
        sys.exit(f"{path} has no header")
    width, height, depth, colour, interlace = head[0], head[1], head[2], head[3], head[6]
    channels = {0: 1, 2: 3, 4: 2, 6: 4}.get(colour)
    if depth != 8 or channels is None or interlace != 0:
        sys.exit(f"{path}: unexpected PNG format (depth {depth}, colour type {colour}, interlace {interlace})")
    raw, stride, bpp = zlib.decompress(idat), width * channels, channels
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(height):
        f, line = raw[i], bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - bpp] if x >= bpp else 0
            b, c = prev[x], (prev[x - bpp] if x >= bpp else 0)
            if f == 1:
                line[x] = (line[x] + a) & 255
            elif f == 2:
                line[x] = (line[x] + b) & 255
            elif f == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, channels, rows


def check_png(path, icon):
    w, h, ch, rows = read_png(path)
    colours = set()
    for row in rows[::4]:
        for x in range(0, len(row), ch * 4):
            colours.add(row[x:x + min(ch, 3)])
    print(f"{os.path.basename(path)}: {w}x{h}, {len(colours)} distinct colours sampled")
    if w < 16 or h < 16 or len(colours) < 8:
        sys.exit(f"{path} is empty or a single flat colour")
    if icon:
        if ch != 4 or w != h or w < 64:
            sys.exit(f"{path}: an icon wants a square RGBA image of at least 64 px, got {w}x{h} with {ch} channels")
        corner, centre = rows[0][3], rows[h // 2][(w // 2) * 4 + 3]
        if corner != 0 or centre != 255:
            sys.exit(f"{path}: an icon wants clear corners and an opaque middle (corner alpha {corner}, centre alpha {centre})")


ASSEMBLY_FILES = (".dll", ".pdb", ".deps.json", ".runtimeconfig.json", ".exe")
RIDS = ("linux-x64", "win-x64", "osx-arm64")


def same_files(build, published):
    missing, seen = [], 0
    for root, dirs, files in os.walk(build):
        rel_root = os.path.relpath(root, build)
        if rel_root == ".":
            # Native libraries come per platform and the RID folders are the publishes' own builds.
            dirs[:] = [d for d in dirs if d not in ("runtimes",) + RIDS]
        for f in files:
            rel = os.path.normpath(os.path.join(rel_root, f))
            # Assemblies (satellites too) are inside the single-file binary.
            if f.endswith(ASSEMBLY_FILES) or (rel_root == "." and f == "Stockade"):
                continue
            seen += 1
            if not os.path.isfile(os.path.join(published, rel)):
                missing.append(rel)
    if seen == 0:
        sys.exit(f"{build} holds no content files: was the Release build run?")
    if missing:
        sys.exit("the release build lacks files the game copies to its output: " + ", ".join(sorted(missing)))
    print(f"all {seen} content files of the build output are in the release build")


def no_dev_notes(published):
    found = []
    for root, dirs, files in os.walk(published):
        for f in files:
            rel = os.path.normpath(os.path.relpath(os.path.join(root, f), published))
            if rel == "README.txt":
                continue
            if f.lower().endswith(".md") or f.lower().startswith("readme"):
                found.append(rel)
    if found:
        sys.exit("the release build carries developer notes: " + ", ".join(sorted(found)))
    print("no developer notes in the release build")


def version_strings(path):
    """The string table of the executable's own version resource (RT_VERSION in its .rsrc, not a bundled file's)."""
    data = open(path, "rb").read()
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[:2] != b"MZ" or data[pe:pe + 4] != b"PE\0\0":
        sys.exit(f"{path} is not a Windows executable")
    sections, optional_size = struct.unpack_from("<H", data, pe + 6)[0], struct.unpack_from("<H", data, pe + 20)[0]
    optional = pe + 24
    directories = optional + (112 if struct.unpack_from("<H", data, optional)[0] == 0x20B else 96)
    resource_rva = struct.unpack_from("<I", data, directories + 2 * 8)[0]
    table = optional + optional_size

    def offset(rva):
        for i in range(sections):
            vsize, address, raw_size, raw = struct.unpack_from("<IIII", data, table + 40 * i + 8)
            if address <= rva < address + max(vsize, raw_size):
                return rva - address + raw
        sys.exit(f"{path}: address {rva:#x} is in no section")

    root = offset(resource_rva)
    block = None
    named, ids = struct.unpack_from("<HH", data, root + 12)
    for i in range(named + ids):
        kind, entry = struct.unpack_from("<II", data, root + 16 + 8 * i)
        if kind != 16:
            continue
        while entry & 0x80000000:
            entry = struct.unpack_from("<I", data, root + (entry & 0x7FFFFFFF) + 20)[0]
        rva, size = struct.unpack_from("<II", data, root + entry)
        block = data[offset(rva):offset(rva) + size]
    if block is None:
        sys.exit(f"{path} has no version resource")

    found = {}

    def walk(pos, end, depth):
        while pos + 6 <= end:
            length, value_length, kind = struct.unpack_from("<3H", block, pos)
            if length == 0:
                break
            key_end = pos + 6
            while block[key_end:key_end + 2] != b"\0\0":
                key_end += 2
            key = block[pos + 6:key_end].decode("utf-16-le")
            value = (key_end + 2 + 3) & ~3
            if depth == 3 and kind == 1:
                found[key] = block[value:value + value_length * 2].decode("utf-16-le").rstrip("\0")
            walk((value + (value_length * 2 if kind == 1 else value_length) + 3) & ~3, pos + length, depth + 1)
            pos = (pos + length + 3) & ~3

    walk(0, len(block), 0)
    return found


def win_details(path, version):
    found = version_strings(path)
    want = {"OriginalFilename": "Stockade.exe", "InternalName": "Stockade.exe", "FileDescription": "Stockade", "ProductName": "Stockade"}
    wrong = [f"{k} is '{found.get(k)}', not '{v}'" for k, v in want.items() if found.get(k) != v]
    # The file version holds numbers only (0.1.0.0); the product version is the version as written, commit and all.
    for key, expected in (("FileVersion", version.split("-")[0].split("+")[0]), ("ProductVersion", version)):
        if not (found.get(key) or "").startswith(expected):
            wrong.append(f"{key} is '{found.get(key)}', not version {version}")
    if wrong:
        sys.exit(f"{os.path.basename(path)}'s file details: " + "; ".join(wrong))
    print(f"{os.path.basename(path)}: " + ", ".join(f"{k} {found[k]}" for k in ("OriginalFilename", "FileDescription", "ProductName", "FileVersion")))


def images(path):
    """Size and decompressed scanlines of every PNG stored in the file, in order."""
    data, found, signature = open(path, "rb").read(), [], b"\x89PNG\r\n\x1a\n"
    start = data.find(signature)
    while start >= 0:
        pos, head, idat = start + 8, None, b""
        while pos + 8 <= len(data):
            length, kind = struct.unpack(">I4s", data[pos:pos + 8])
            body = data[pos + 8:pos + 8 + length]
            pos += 12 + length
            if kind == b"IHDR":
                head = body
            elif kind == b"IDAT":
                idat += body
            elif kind == b"IEND":
                break
        found.append((head, zlib.decompress(idat)))
        start = data.find(signature, pos)
    if not found:
        sys.exit(f"{path} holds no PNG image")
    return found


def same_image(a, b):
    if images(a) != images(b):
        sys.exit(f"{b} differs from {a}")


if __name__ == "__main__":
    if len(sys.argv) >= 3 and sys.argv[1] == "png":
        check_png(sys.argv[2], "--icon" in sys.argv[3:])
    elif len(sys.argv) == 4 and sys.argv[1] == "same-image":
        same_image(sys.argv[2], sys.argv[3])
    elif len(sys.argv) == 4 and sys.argv[1] == "same-files":
        same_files(sys.argv[2], sys.argv[3])
    elif len(sys.argv) == 3 and sys.argv[1] == "no-dev-notes":
        no_dev_notes(sys.argv[2])
    elif len(sys.argv) == 4 and sys.argv[1] == "win-details":
        win_details(sys.argv[2], sys.argv[3])
    else:
        sys.exit(__doc__)
