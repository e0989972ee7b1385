#!/usr/bin/python3
"""Writes THIRD-PARTY-NOTICES from what a release actually ships.

Usage: make_notices.py OUT DEPS_JSON... -- reads each published build's deps.json (one per
platform) for its packages and the .NET runtime pack, the packages' own licence and notice files
from the NuGet packages folder (else the standard text of the licence they declare, from
packaging/licenses), and the fonts of assets/fonts. tools/make_notices.sh runs it on fresh
publishes; rerun that after changing a package or a font, do not edit the output.

Every entry starts with a line "== NAME VERSION" (a font: "== FILE"); the tests read those.

A package's own bundle of third-party notices (a THIRD-PARTY-NOTICES file inside the package) is
not quoted: the build ships that very file, unchanged, under notices/ beside THIRD-PARTY-NOTICES
(packaging/notices.props, written here too, tells the build which files to copy), and the entry
names it there. The licences in such bundles are other parties' legal texts and stay whole.
"""
import hashlib
import json
import os
import re
import sys
import xml.etree.ElementTree as ET
from pathlib import Path

from fontTools.ttLib import TTFont

ROOT = Path(__file__).resolve().parent.parent
LICENSES = ROOT / "packaging" / "licenses"
NOTICES_PROPS = ROOT / "packaging" / "notices.props"
BUNDLE = re.compile(r"(?i)^third-party-notices(\.txt|\.md)?$")
FONTS = ROOT / "assets" / "fonts"
RULE = "=" * 78

# What a package carries that its own metadata does not say.
EXTRA = {
    "Raylib-cs": "Carries the native raylib library (zlib licence, by Ramon Santamaria and its "
                 "contributors, raylib.com), which bundles GLFW (zlib licence) and single-file "
                 "libraries such as miniaudio and stb (public domain or MIT-style licences).",
}
# Of a choice of licences, the one the game takes.
CHOSEN = {"MS-PL OR Apache-2.0": "MS-PL"}


def packages_folder() -> Path:
    return Path(os.environ.get("NUGET_PACKAGES") or Path.home() / ".nuget" / "packages")


def shipped(deps_files):
    """(name, version) -> the platforms whose build ships it."""
    found = {}
    for deps in deps_files:
        data = json.loads(Path(deps).read_text(encoding="utf-8"))
        rid = data.get("runtimeTarget", {}).get("name", "").split("/")[-1] or "?"
        for key, lib in data["libraries"].items():
            name, version = key.split("/")
            if lib["type"] == "runtimepack":
                name = name.removeprefix("runtimepack.")
            elif lib["type"] != "package":
                continue
            found.setdefault((name, version), set()).add(rid)
    return found


def read_nuspec(folder: Path):
    manifest = next(folder.glob("*.nuspec"))
    root = ET.parse(manifest).getroot()
    meta = next(e for e in root if e.tag.endswith("metadata"))

    def field(tag):
        for e in meta:
            if e.tag.endswith(tag):
                return e
        return None

    lic = field("license")
    repo = field("repository")
    url = field("projectUrl")
    return {
        "license": lic.text.strip() if lic is not None and lic.text else "",
        "license_file": lic.text.strip() if lic is not None and lic.get("type") == "file" else None,
        "copyright": (field("copyright").text or "").strip() if field("copyright") is not None else "",
        "authors": (field("authors").text or "").strip() if field("authors") is not None else "",
        "url": (repo.get("url") if repo is not None and repo.get("url") else None) or (url.text.strip() if url is not None and url.text else ""),
    }


def package_texts(folder: Path, meta, shipped_whole: bool):
    """The package's own licence and notice files, else the standard text of its licence.

    With shipped_whole, a notice bundle is given as (name, None) and its file ships on its own."""
    texts = []
    names = [meta["license_file"]] if meta["license_file"] else []
    names += sorted(p.name for p in folder.iterdir() if re.match(r"(?i)^(license|licence|third-party-notices)(\.txt|\.md)?$", p.name))
    for name in dict.fromkeys(names):
        text = None if shipped_whole and BUNDLE.match(name) else (folder / name).read_text(encoding="utf-8", errors="replace").strip()
        texts.append((name, text))
    if not any(n.lower().startswith(("license", "licence")) for n, _ in texts):
        expression = CHOSEN.get(meta["license"], meta["license"])
        standard = LICENSES / f"{expression}.txt"
        if not standard.exists():
            sys.exit(f"make_notices: no text for the licence '{meta['license']}' of {folder}; add {standard}")
        holder = meta["copyright"] or f"By the package's authors: {meta['authors']}"
        texts.insert(0, (f"{expression} licence", f"{holder}\n\n{standard.read_text(encoding='utf-8').strip()}"))
    return texts


def main(argv):
    if len(argv) < 3:
        sys.exit(__doc__)
    out, deps_files = Path(argv[1]), argv[2:]
    entries = []
    for (name, version), rids in sorted(shipped(deps_files).items(), key=lambda kv: kv[0][0].lower()):
        folder = packages_folder() / name.lower() / version.lower()
        if not folder.is_dir():
            sys.exit(f"make_notices: {name} {version} is not in {packages_folder()}; restore first")
        meta = read_nuspec(folder)
        where = "every platform" if len(rids) == len(deps_files) else ", ".join(sorted(rids))
        head = [f"== {name} {version}", f"Licence: {meta['license']}" + (f" (used under {CHOSEN[meta['license']]})" if meta["license"] in CHOSEN else "")]
        if meta["copyright"]:
            head.append(f"Copyright: {meta['copyright']}")
        head += [f"Project: {meta['url']}", f"Shipped for: {where}"]
        if name in EXTRA:
            head.append(EXTRA[name])
        # The runtime pack is restored only for self-contained builds, so its bundle stays quoted.
        entries.append((head, package_texts(folder, meta, shipped_whole=not name.startswith("Microsoft.NETCore.App.Runtime.")), (name, version, folder)))

    ofl = (FONTS / "OFL.txt").read_text(encoding="utf-8").strip()
    for font in sorted(FONTS.glob("*.[ot]tf")):
        names = TTFont(font)["name"]
        head = [f"== {font.name}", f"Font: {names.getDebugName(1)}, a subset made by tools/make_fonts.py",
                f"Licence: SIL Open Font License 1.1 ({names.getDebugName(14)})", f"Copyright: {names.getDebugName(0)}"]
        entries.append((head, [("OFL.txt", ofl)], None))

    lines = [
        "THIRD-PARTY-NOTICES",
        "",
        "Picnic ships the libraries, the .NET runtime and the fonts below, each under its own",
        "licence. Made by tools/make_notices.sh from the packages of the published builds and the",
        "fonts in assets/fonts: rerun it after changing either, do not edit this file.",
        "",
        "Contents:",
    ]
    lines += ["  " + head[0][3:] + " - " + head[1].split(": ", 1)[1] for head, _, _ in entries]
    seen = {}
    bundles = {}
    for head, texts, package in entries:
        lines += ["", RULE] + head + [RULE]
        for title, text in texts:
            if text is None:
                name, version, folder = package
                digest = hashlib.sha256((folder / title).read_bytes()).hexdigest()
                if digest not in bundles:
                    bundles[digest] = (f"notices/{name}-{version}-{title}", name.lower(), version.lower(), title)
                    lines += ["", f"--- {title}", "", f"The package's own notices, unchanged: {bundles[digest][0]} beside this file."]
                else:
                    lines += ["", f"{title}: the same file as {bundles[digest][0]} beside this file."]
                continue
            digest = hashlib.sha256(text.encode()).hexdigest()
            if digest in seen:
                lines += ["", f"{title}: the same text as given for {seen[digest]} above."]
                continue
            seen[digest] = head[0][3:]
            lines += ["", f"--- {title}", "", text]
    out.write_text("\n".join(lines) + "\n", encoding="utf-8")
    write_props(bundles.values())
    print(f"{out}: {len(entries)} entries, {out.stat().st_size // 1024} KB")


def write_props(bundles):
    """The notice bundles the build copies from the packages folder into notices/ of a publish."""
    items = "".join(
        f'    <None Include="$(NuGetPackageRoot){package}/{version}/{file}" Link="{link}" Visible="false"\n'
        f'          CopyToOutputDirectory="Never" CopyToPublishDirectory="PreserveNewest" />\n'
        for link, package, version, file in bundles)
    NOTICES_PROPS.write_text(
        "<!-- Written by tools/make_notices.py: the packages' own notice files a release ships whole. -->\n"
        f"<Project>\n  <ItemGroup>\n{items}  </ItemGroup>\n</Project>\n", encoding="utf-8")


if __name__ == "__main__":
    main(sys.argv)
