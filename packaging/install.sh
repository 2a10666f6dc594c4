#!/bin/sh
# Installs Mergebox for this user under ~/.local, where the desktop finds it (XDG base directories):
#   ~/.local/lib/mergebox/            the program, its assets and native libraries
#   ~/.local/bin/mergebox             a launcher
#   $XDG_DATA_HOME/applications/      the desktop entry ($XDG_DATA_HOME is ~/.local/share unless set)
#   $XDG_DATA_HOME/icons/hicolor/     the icon at every size
#   $XDG_DATA_HOME/metainfo/          the AppStream description
# Every file and folder it makes is listed in ~/.local/lib/mergebox/installed-files; `install.sh --uninstall`
# (this file, or the copy installed beside the program) removes exactly those, folders only once empty.
# The game's saves live elsewhere ($XDG_DATA_HOME/mergebox) and are the player's: neither step touches them.
set -eu

main() {
    case "${1:-}" in
        "") ;;
        --uninstall) uninstall; return ;;
        -h|--help) echo "usage: install.sh [--uninstall]"; return ;;
        *) echo "install.sh: unknown argument '$1' (usage: install.sh [--uninstall])" >&2; return 2 ;;
    esac
    install_all
}

setup() {
    if [ -z "${HOME:-}" ] || [ ! -d "$HOME" ]; then
        echo "install.sh: HOME is not a folder; nothing done" >&2
        exit 1
    fi
    data=${XDG_DATA_HOME:-$HOME/.local/share}
    case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
    bindir=$HOME/.local/bin
    libdir=$HOME/.local/lib/mergebox
    manifest=$libdir/installed-files
}

# mkdir -p that notes every folder it makes, parents first.
make_dir() {
    [ -d "$1" ] && return
    make_dir "$(dirname "$1")"
    mkdir "$1"
    echo "d $1" >> "$list"
}

# put SOURCE TARGET MODE: copies one file, refusing to replace a file that is not from an earlier install.
put() {
    if [ -e "$2" ] || [ -L "$2" ]; then
        echo "install.sh: $2 is already there and not from this game's install; nothing is installed (move it away, then run install.sh again)" >&2
        exit 1
    fi
    make_dir "$(dirname "$2")"
    cp "$1" "$2"
    chmod "$3" "$2"
    echo "f $2" >> "$list"
}

install_all() {
    setup
    here=$(cd "$(dirname "$0")" && pwd)
    if [ ! -x "$here/program/Mergebox" ]; then
        echo "install.sh: no program next to this script (run the install.sh of an unpacked release)" >&2
        exit 1
    fi
    # A launcher and a desktop entry name the program by its full path: the path must survive their quoting.
    if printf '%s\n%s\n' "$HOME" "$data" | grep -q '["`$\\&|%]' || [ "$(printf '%s' "$HOME$data" | wc -l)" -ne 0 ]; then
        echo "install.sh: the home or data folder's path holds a character a desktop entry cannot carry (\" \` \$ \\ & | % or a line break); nothing done" >&2
        exit 1
    fi
    # An earlier install (another version) goes first, so nothing of it is left behind.
    if [ -f "$manifest" ]; then
        echo "install.sh: removing the Mergebox installed before"
        uninstall
    fi
    list=$(mktemp)
    finished=0
    # A failed install takes back what it had put in place so far.
    trap 'if [ "$finished" != 1 ]; then remove_listed "$list"; fi; rm -f "$list"' EXIT

    make_dir "$libdir"
    (cd "$here/program" && find . -type d | sort) | while read -r d; do
        [ "$d" = . ] || make_dir "$libdir/${d#./}"
    done
    (cd "$here/program" && find . -type f | sort) | while read -r f; do
        f=${f#./}
        if [ -x "$here/program/$f" ]; then mode=755; else mode=644; fi
        put "$here/program/$f" "$libdir/$f" "$mode"
    done
    put "$here/install.sh" "$libdir/install.sh" 755

    launcher=$(mktemp)
    printf '#!/bin/sh\nexec "%s/Mergebox" "$@"\n' "$libdir" > "$launcher"
    put "$launcher" "$bindir/mergebox" 755
    rm -f "$launcher"

    entry=$(mktemp)
    # Exec names the launcher by its full path: ~/.local/bin is not on every desktop session's PATH.
    sed "s|^Exec=.*|Exec=\"$bindir/mergebox\"|" "$here/share/applications/mergebox.desktop" > "$entry"
    put "$entry" "$data/applications/mergebox.desktop" 644
    rm -f "$entry"

    (cd "$here/share/icons" && find . -type f -name '*.png' | sort) | while read -r icon; do
        put "$here/share/icons/${icon#./}" "$data/icons/${icon#./}" 644
    done
    for meta in "$here"/share/metainfo/*.xml; do
        put "$meta" "$data/metainfo/$(basename "$meta")" 644
    done

    echo "f $manifest" >> "$list"
    cp "$list" "$manifest"
    chmod 644 "$manifest"
    finished=1
    echo "Mergebox is installed: start it from the desktop's menu, or run $bindir/mergebox"
    case ":${PATH:-}:" in *":$bindir:"*) ;; *) echo "($bindir is not on your PATH)";; esac
    echo "To remove it: $libdir/install.sh --uninstall"
}

uninstall() {
    setup
    if [ ! -f "$manifest" ]; then
        echo "install.sh: Mergebox is not installed here ($manifest is missing); nothing removed" >&2
        exit 1
    fi
    remove_listed "$manifest"
    echo "Mergebox is removed (your saves in $data/mergebox are kept)"
}

# Removes the files a list names, then the folders it names, deepest first, each only if nothing else is in it.
# The list is read whole first: it may name itself.
remove_listed() {
    listed=$(cat "$1")
    printf '%s\n' "$listed" | grep '^f ' | cut -c3- | while IFS= read -r f; do
        if [ -f "$f" ] || [ -L "$f" ]; then rm -f "$f"; fi
    done
    printf '%s\n' "$listed" | grep '^d ' | cut -c3- | sort -r | while IFS= read -r d; do
        if [ -d "$d" ]; then rmdir "$d" 2>/dev/null || true; fi
    done
}

main "$@"
